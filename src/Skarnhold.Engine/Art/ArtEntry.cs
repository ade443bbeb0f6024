namespace Skarnhold.Engine;

/// <summary>One art file: its name (path below the art folder, no extension), file and sprite.</summary>
public sealed record ArtEntry(string Name, string FilePath, Sprite Sprite);
