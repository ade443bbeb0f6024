/*
 * Carries everything but the frames between ReplayFile and JSON, so a property added here must
 * also be filled in ReplayFile.Header and read back in FromHeader.
 */
namespace Skarnhold.Game;

/// <summary>The start of a replay file in JSON: everything but the frames.</summary>
internal sealed class ReplayHeader
{
    /// <summary>
    /// Stays 0 when the JSON lacks it, which ReplayFile.Check refuses.
    /// </summary>
    public int Version { get; set; }
    public int Scene { get; set; }
    public int Seed { get; set; }
    public double GameTime { get; set; }
    public double RealTime { get; set; }
    public double FixedAccumulator { get; set; }
    public float TimeScale { get; set; }
    public string RecordedAt { get; set; } = "";
    public Dictionary<string, string> Saves { get; set; } = new();
    public Dictionary<string, int> PrefInts { get; set; } = new();
    public Dictionary<string, float> PrefFloats { get; set; } = new();
    public Dictionary<string, string> PrefStrings { get; set; } = new();
    public MatchOutcome? Outcome { get; set; }
}
