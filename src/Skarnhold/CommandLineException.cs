namespace Skarnhold;

/// <summary>The command line could not be understood; the message says why.</summary>
public sealed class CommandLineException(string message) : Exception(message);
