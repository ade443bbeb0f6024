using System.Collections;
using Skarnhold.Engine;

namespace Skarnhold.Bench.Engine;

/// <summary>Runs one endless timed routine that waits a frame, then a cached game-time wait.</summary>
internal sealed class Pulser : Component
{
    private static readonly WaitSeconds Beat = new(0.05f);

    protected internal override void Start() => StartRoutine(Pulse());

    private IEnumerator Pulse()
    {
        while (true)
        {
            yield return null;
            Transform.LocalScale = Vector2.One * (1f + 0.1f * MathF.Sin(Time.GameTime));
            yield return Beat;
        }
    }
}
