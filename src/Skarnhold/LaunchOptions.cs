namespace Skarnhold;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public int Scene { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }

    /// <summary>The scripted scenario to attach to the loaded scene, if any.</summary>
    public string? Demo { get; init; }
    public bool Verbose { get; init; }

    /// <summary>Write the time of each start-up phase to the log.</summary>
    public bool Profile { get; init; }
    public bool ShowHelp { get; init; }
}
