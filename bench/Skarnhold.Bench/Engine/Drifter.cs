using Skarnhold.Engine;

namespace Skarnhold.Bench.Engine;

/// <summary>An every-frame component doing a small transform change, as most scene objects do.</summary>
internal sealed class Drifter : Component
{
    private float _phase;

    protected internal override void Update()
    {
        _phase += Time.DeltaTime;
        Transform.LocalRotation += 30f * Time.DeltaTime;
        Transform.Translate(new Vector2(MathF.Sin(_phase), 0f) * (0.1f * Time.DeltaTime));
    }
}
