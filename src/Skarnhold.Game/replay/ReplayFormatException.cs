namespace Skarnhold.Game;

/// <summary>A file is not a replay this game can play; the message says which file and why.</summary>
public sealed class ReplayFormatException(string message, Exception? inner = null) : Exception(message, inner);
