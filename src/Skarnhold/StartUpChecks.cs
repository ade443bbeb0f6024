using Skarnhold.Desktop;
using Skarnhold.Engine;

namespace Skarnhold;

/// <summary>
/// What must hold before anything is opened: a data folder the game can write and a display for its window.
/// Either missing is said in one line on the console, and on screen where a window can open.
/// </summary>
internal static class StartUpChecks
{
    public const string Title = "Skarnhold cannot start";

    /// <summary>The exit code when the game cannot start here; null when it can.</summary>
    public static int? Refuse(LaunchOptions options)
    {
        var display = DisplayProbe.Problem();
        var problem = DataFolder.Problem(DataFolder.Resolve(options.DataDir)) ?? display;
        if (problem == null) return null;
        Console.Error.WriteLine($"{Title}: {problem}");
        if (display == null) MessageWindow.Show(Title, char.ToUpperInvariant(problem[0]) + problem[1..], options.Frames, options.ScreenshotPath);
        return Program.ExitCannotStart;
    }
}
