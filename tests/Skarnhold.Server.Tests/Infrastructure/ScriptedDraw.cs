using Skarnhold.Server.Domain;

namespace Skarnhold.Server.Tests.Infrastructure;

/// <summary>The server's draws for a test: the queued values first, then a seeded sequence.</summary>
public sealed class ScriptedDraw(int seed = 1) : IRandomDraw
{
    private readonly Random _random = new(seed);
    private readonly Queue<int> _queued = new();
    private readonly Lock _gate = new();

    public void Enqueue(params int[] values)
    {
        lock (_gate)
        {
            foreach (var v in values) _queued.Enqueue(v);
        }
    }

    public int Below(int bound)
    {
        lock (_gate)
        {
            return _queued.TryDequeue(out var value) ? value : _random.Next(bound);
        }
    }
}
