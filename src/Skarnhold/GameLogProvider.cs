using Microsoft.Extensions.Logging;
using Skarnhold.Engine;

namespace Skarnhold;

/// <summary>Sends the embedded server's log lines to the game's log file instead of the console.</summary>
public sealed class GameLogProvider(DiagnosticLog log) : ILoggerProvider
{
    public ILogger CreateLogger(string categoryName) => new GameLogger(log, categoryName);

    public void Dispose()
    {
    }
}
