namespace Skarnhold.Game.Tests;

/// <summary>A browser that only remembers what it was asked to open.</summary>
internal sealed class RecordingBrowser : IBrowser
{
    public List<string> Opened { get; } = new();

    public void OpenUrl(string url) => Opened.Add(url);
}
