/*
 * Turns each log entry of a hosted server into one call on the game's log, folding the framework's
 * levels into error, warning and info.
 */
using Microsoft.Extensions.Logging;
using Skarnhold.Engine;
using LogLevel = Microsoft.Extensions.Logging.LogLevel;

namespace Skarnhold;

/// <summary>One category of the embedded server's log, written as "server: ..." lines of the game's log.</summary>
public sealed class GameLogger(DiagnosticLog log, string category) : ILogger
{
    /// <summary>
    /// Scopes are dropped, so their values never reach the log text.
    /// </summary>
    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (!IsEnabled(logLevel)) return;
        // The exception is appended in full because the formatter's text need not include it.
        var text = $"server ({category}): {formatter(state, exception)}{(exception == null ? "" : " " + exception)}";
        switch (logLevel)
        {
            case LogLevel.Error or LogLevel.Critical:
                log.Error(text);
                break;
            case LogLevel.Warning:
                log.Warning(text);
                break;
            // Trace, Debug and Information all land here.
            default:
                log.Info(text);
                break;
        }
    }
}
