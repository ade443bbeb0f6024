using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>The "+N" notice that rises from the coin counter and fades out; a new payment restarts it.</summary>
public sealed class CoinsReceiveVisual : Component
{
    internal Label _coinsCount = null!;
    internal Image _coinIcon = null!;
    internal float _riseDuration = 0.9f;
    internal float _riseHeight = 110f;
    internal SequenceHandle _sequence;
    internal Vector2 _defaultPosition;
    internal Vector2 _riseTargetPosition;
    private RectTransform _rect = null!;

    // Taken on creation rather than at the first frame, so a payment in the very first frame starts from the right place.
    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"The coin notice '{Name}' needs a RectTransform.");
        _defaultPosition = _rect.AnchoredPosition;
        _riseTargetPosition = _defaultPosition + new Vector2(0f, _riseHeight);
    }

    public void AddCoin(int coinCount)
    {
        _coinsCount.Text = NumberText.Gain(coinCount);
        _rect.AnchoredPosition = _defaultPosition;
        _coinIcon.Alpha = 1f;
        _coinsCount.Alpha = 1f;
        _sequence.Kill(complete: false);
        _sequence = Sequence.Create()
            .Insert(0f, _rect.AnchoredTo(_riseTargetPosition, _riseDuration))
            .Insert(0f, _coinIcon.FadeTo(0f, _riseDuration))
            .Insert(0f, _coinsCount.FadeTo(0f, _riseDuration))
            .SetLink(SceneObject);
    }
}
