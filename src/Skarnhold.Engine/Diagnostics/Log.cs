namespace Skarnhold.Engine;

/// <summary>The current runtime's diagnostic log, for game code. Lines never carry behaviour.</summary>
public static class Log
{
    public static void Info(string message) => GameRuntime.Current.Log.Info(message);
    public static void Warning(string message) => GameRuntime.Current.Log.Warning(message);
    public static void Error(string message) => GameRuntime.Current.Log.Error(message);
}
