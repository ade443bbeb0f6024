namespace Skarnhold.Engine;

/// <summary>Some preference values, kept apart from the store (a recording's start, the real values during a playback).</summary>
public sealed class PreferenceSnapshot
{
    public Dictionary<string, int> Ints { get; init; } = new();
    public Dictionary<string, float> Floats { get; init; } = new();
    public Dictionary<string, string> Strings { get; init; } = new();

    /// <summary>Whether the store had unwritten changes when it was set aside.</summary>
    internal bool Dirty { get; init; }
}
