/*
 * Severities numbered 0 to 2 in rising order, Info lowest.
 */
namespace Skarnhold.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
