namespace Skarnhold.Engine;

/// <summary>The real calendar clock of the machine.</summary>
public sealed class SystemWallClock : IWallClock
{
    public static readonly SystemWallClock Instance = new();

#pragma warning disable RS0030 // The one place allowed to read the machine's calendar clock.
    public DateTimeOffset Now => DateTimeOffset.Now;
#pragma warning restore RS0030
}
