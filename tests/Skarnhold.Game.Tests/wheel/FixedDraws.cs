using Skarnhold.Server.Domain;

namespace Skarnhold.Game.Tests;

/// <summary>The server's draws in a fixed order, so a test knows which piece each spin brings.</summary>
internal sealed class FixedDraws(params int[] draws) : IRandomDraw
{
    private int _next;

    public int Below(int bound) => draws[Interlocked.Increment(ref _next) - 1] % bound;
}
