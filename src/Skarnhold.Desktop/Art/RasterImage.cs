namespace Skarnhold.Desktop;

/// <summary>Pixels of one image: straight-alpha RGBA, 8 bits a channel, rows top to bottom.</summary>
public sealed record RasterImage(int Width, int Height, byte[] Rgba);
