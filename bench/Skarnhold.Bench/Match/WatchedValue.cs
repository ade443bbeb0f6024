namespace Skarnhold.Bench;

/// <summary>A value read around each frame; the counts are of the frames in which it rose.</summary>
public sealed class WatchedValue(string name, Func<long> value)
{
    public string Name { get; } = name;
    public Func<long> Value { get; } = value;
    public long Before { get; set; }
    public long InSteady { get; set; }
    public long InPlay { get; set; }
}
