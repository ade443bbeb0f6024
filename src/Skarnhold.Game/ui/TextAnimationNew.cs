namespace Skarnhold.Game;

/// <summary>The same typewriter as <see cref="TextAnimation"/>, kept under its own name for the match loading screen.</summary>
public sealed class TextAnimationNew : TypewriterText;
