using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>Lights a sprite up for the frame of a hit, then lets it go back to its own colours.</summary>
public sealed class HitFlash : Component
{
    private SpriteRenderer? _renderer;
    private long _litFrame = -1;

    /// <summary>Flashes <paramref name="renderer"/> for one frame; its object keeps one flash component.</summary>
    public static void On(SpriteRenderer renderer)
    {
        var flash = renderer.GetComponent<HitFlash>() ?? renderer.AddComponent<HitFlash>();
        flash._renderer = renderer;
        flash._litFrame = Time.FrameCount;
        renderer.Flash = 1f;
    }

    protected override void Update()
    {
        if (_renderer == null || _litFrame < 0 || Time.FrameCount <= _litFrame) return;
        _renderer.Flash = 0f;
        _litFrame = -1;
    }
}
