namespace Skarnhold.Engine;

/// <summary>An art file is missing or cannot be read; the message names the file.</summary>
public sealed class ArtLoadException(string message, Exception? inner = null) : Exception(message, inner);
