namespace Skarnhold.Game;

/// <summary>A bar that only fills; whatever shows it decides when it goes.</summary>
public sealed class ProgressBarWaiting : TimedFillBar
{
    protected override void OnFull()
    {
    }
}
