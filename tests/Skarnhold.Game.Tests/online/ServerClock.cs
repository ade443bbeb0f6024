/*
 * Holds the time as UTC ticks in one field, touched only through Interlocked after construction,
 * so a test can move it while another thread reads it.
 */
namespace Skarnhold.Game.Tests;

/// <summary>The loopback server's clock, moved by the test.</summary>
internal sealed class ServerClock(DateTimeOffset start) : TimeProvider
{
    private long _ticks = start.UtcTicks;

    public DateTimeOffset Now => new(Interlocked.Read(ref _ticks), TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => Now;

    public void Advance(TimeSpan by) => Interlocked.Add(ref _ticks, by.Ticks);

    public void Set(DateTimeOffset to) => Interlocked.Exchange(ref _ticks, to.UtcTicks);
}
