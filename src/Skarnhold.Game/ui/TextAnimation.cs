namespace Skarnhold.Game;

/// <summary>A typewriter on a label (the lobby's launch screen).</summary>
public sealed class TextAnimation : TypewriterText;
