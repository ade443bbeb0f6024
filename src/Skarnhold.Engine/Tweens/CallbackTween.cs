namespace Skarnhold.Engine;

/// <summary>A zero-length sequence entry whose completion is the callback it stands for.</summary>
internal sealed class CallbackTween : Tween
{
    protected override void Render(int cycle, float progress, bool backwards) { }
}
