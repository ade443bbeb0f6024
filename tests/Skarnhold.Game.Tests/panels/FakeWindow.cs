using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

/// <summary>A desktop window for a headless lobby, so the settings show their window rows.</summary>
internal sealed class FakeWindow : IWindowSettings
{
    public bool IsFullScreen { get; set; }
    public WindowSize Size { get; set; } = new(1280, 720);
    public IReadOnlyList<WindowSize> Sizes { get; } = [new(960, 540), new(1280, 720), new(1600, 900)];
}
