using System.Collections.Concurrent;

namespace Skarnhold.Engine;

/// <summary>
/// Hands work from other threads (web replies, platform callbacks) to the main thread, where it runs at
/// the start of the next frame.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public int Pending => _queue.Count;

    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        _queue.Enqueue(work);
    }

    /// <summary>Runs what was posted before this call; work posted meanwhile waits for the next frame.</summary>
    internal void Drain(GameRuntime runtime)
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var work); i++)
        {
            try
            {
                work();
            }
            catch (Exception error) when (runtime.ShouldContain(error))
            {
                runtime.ReportError(error, null);
            }
        }
    }
}
