using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>Pops its object in whenever it is shown: from a little smaller, past full size and back.</summary>
public sealed class PopIn : Component
{
    internal float _startScale = 0.8f;
    internal float _overshootScale = 1.08f;
    internal float _growTime = 0.16f;
    internal float _settleTime = 0.1f;
    private SequenceHandle _sequence;

    protected override void OnEnable()
    {
        _sequence.Kill(complete: false);
        Transform.LocalScale = new Vector2(_startScale, _startScale);
        _sequence = Sequence.Create()
            .Append(Transform.ScaleTo(_overshootScale, _growTime))
            .Append(Transform.ScaleTo(1f, _settleTime))
            .SetLink(SceneObject);
    }
}
