using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>Shows its frames one after another on game time, round and round (the parrot's wing beat).</summary>
public sealed class SpriteFlipbook : Component
{
    internal SpriteRenderer _renderer = null!;
    internal List<Sprite> _frames = new();
    internal float _frameSeconds = 0.12f;
    private float _elapsed;
    private int _frame;

    public int Frame => _frame;

    protected override void Update()
    {
        if (_frames.Count == 0) return;
        _elapsed += Time.DeltaTime;
        if (_elapsed < _frameSeconds) return;
        _elapsed -= _frameSeconds;
        _frame = (_frame + 1) % _frames.Count;
        _renderer.Sprite = _frames[_frame];
    }
}
