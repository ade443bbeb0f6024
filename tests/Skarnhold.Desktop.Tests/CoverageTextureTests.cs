/*
 * Compares the two ways CoverageTexture uploads one-byte coverage, by drawing both textures side
 * by side into a render target and reading the pixels back. The uploads need the graphics context
 * of an open window, so the host is created first and the textures are released before it is
 * disposed.
 */
using Raylib_cs;

namespace Skarnhold.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class CoverageTextureTests : IDisposable
{
    private static readonly RlColor PureRed = new(255, 0, 0, 255);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skarnhold-coverage-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DisplayFact]
    public unsafe void Coverage_draws_as_alpha_the_same_whether_read_as_alpha_or_sent_as_gray_and_alpha()
    {
        using var runtime = new GameRuntime(new RuntimeOptions { DataFolder = _folder, StrictErrors = true });
        using var host = new DesktopHost(runtime, new DesktopOptions { FramesToRun = 1 });
        const int size = 4;
        var levels = CoverageTexture.Levels(size, size);
        // The buffer holds the whole mipmap chain, not just the 4 by 4 base, because both uploads
        // are given the level count and read that far.
        var coverage = new byte[CoverageTexture.ChainPixels(size, size, levels)];
        Array.Fill(coverage, (byte)128);
        Texture2D readAsAlpha, sentAsGrayAlpha;
        // Both uploads take a raw pointer, so the array must stay pinned until the second one
        // returns.
        fixed (byte* pixels = coverage)
        {
            readAsAlpha = CoverageTexture.Upload(pixels, size, size, levels);
            sentAsGrayAlpha = CoverageTexture.UploadAsGrayAlpha(pixels, size, size, levels);
        }
        var target = Raylib.LoadRenderTexture(2 * size, size);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(RlColor.White);
            Raylib.DrawTexture(readAsAlpha, 0, 0, PureRed);
            Raylib.DrawTexture(sentAsGrayAlpha, size, 0, PureRed);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                var first = Raylib.GetImageColor(image, 1, 1);
                // The second texture starts at x = size, so this is the same texel as the first
                // sample.
                var second = Raylib.GetImageColor(image, size + 1, 1);
                // Red at half coverage over white: full red, half green and blue, on both sides alike.
                Assert.InRange(first.R, 250, 255);
                // Coverage 128 of 255 leaves 127 of the white in green and blue; the range allows
                // for rounding in blending.
                Assert.InRange(first.G, 120, 135);
                Assert.Equal((first.R, first.G, first.B), (second.R, second.G, second.B));
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            // Runs before the host's using ends, while the graphics context still exists.
            Raylib.UnloadRenderTexture(target);
            Raylib.UnloadTexture(readAsAlpha);
            Raylib.UnloadTexture(sentAsGrayAlpha);
        }
    }
}
