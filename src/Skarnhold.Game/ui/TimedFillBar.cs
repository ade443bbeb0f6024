using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// A bar that fills from empty to full in <see cref="fillingTime"/> seconds of game time, starting again
/// each time it is shown; what happens when it is full is up to the kind of bar.
/// </summary>
public abstract class TimedFillBar : Component
{
    internal Slider fillSlider = null!;
    internal float targetFillValue = 1f;
    internal float fillingTime = 2f;
    internal float initialFillValue;
    internal float fillStartTime;
    internal bool isFilling;

    protected override void OnEnable()
    {
        initialFillValue = 0f;
        fillSlider.SetValueWithoutNotify(0f);
        isFilling = true;
        fillStartTime = Time.GameTime;
    }

    protected override void Update()
    {
        if (!isFilling) return;
        var elapsed = Time.GameTime - fillStartTime;
        if (elapsed >= fillingTime)
        {
            fillSlider.SetValueWithoutNotify(targetFillValue);
            isFilling = false;
            OnFull();
            return;
        }
        if (fillSlider.Value == targetFillValue) return;
        var t = Math.Clamp(elapsed / fillingTime, 0f, 1f);
        fillSlider.SetValueWithoutNotify(initialFillValue + t * (targetFillValue - initialFillValue));
    }

    /// <summary>Called once, in the frame the bar becomes full.</summary>
    protected abstract void OnFull();
}
