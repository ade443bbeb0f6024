/*
 * Checks that an AudioClip made from a recipe renders its samples on first need, only once, and
 * refuses a result of the wrong length.
 */
using Skarnhold.Engine;

namespace Skarnhold.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public async Task A_recipe_is_rendered_once_whoever_asks_first()
    {
        var renders = 0;
        var clips = Enumerable.Range(0, 6)
            .Select(i => AudioClip.FromRecipe($"clip {i}", 8000, 800, () =>
            {
                // The loader may run recipes on other threads, so the count needs an atomic
                // increment.
                Interlocked.Increment(ref renders);
                return Enumerable.Repeat(0.5f, 800).ToArray();
            }))
            .ToList();

        // 800 samples at 8000 per second are 0.1 s, known without rendering, as the next two
        // checks confirm.
        Assert.Equal(0.1f, clips[0].Length, 5);
        Assert.False(clips[0].IsLoaded);
        Assert.Null(clips[0].LoadedSamples);
        var first = clips[0].Samples;

        await AudioClipLoader.LoadInBackground(clips);

        Assert.All(clips, clip => Assert.True(clip.IsLoaded));
        Assert.Same(first, clips[0].Samples);
        Assert.Equal(6, renders);
    }

    [Fact]
    public void A_recipe_that_makes_the_wrong_length_says_so()
    {
        var clip = AudioClip.FromRecipe("short", 8000, 100, () => new float[99]);

        var error = Assert.Throws<InvalidOperationException>(() => clip.Load());

        Assert.Contains("'short' made 99 samples instead of 100", error.Message);
    }
}
