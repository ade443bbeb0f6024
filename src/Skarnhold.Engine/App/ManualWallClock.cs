namespace Skarnhold.Engine;

/// <summary>A calendar clock that only moves when told, for tests and replays.</summary>
public sealed class ManualWallClock(DateTimeOffset start) : IWallClock
{
    public DateTimeOffset Now { get; set; } = start;

    public void Advance(TimeSpan by) => Now += by;
}
