using System.Collections;
using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>Turns its object one full turn every <c>_duration</c> seconds until the object is switched off.</summary>
public sealed class RotatableBullet : Component
{
    internal float _duration = 0.6f;
    private RoutineHandle _spin;

    public void StartRotation()
    {
        StopRoutine(_spin);
        // A hidden (broken) projectile has nothing to spin, and a turn of no length would never yield.
        if (!SceneObject.ActiveInHierarchy || !(_duration > 0f)) return;
        _spin = StartRoutine(Rotate(_duration));
    }

    private IEnumerator Rotate(float duration)
    {
        while (true)
        {
            var start = Transform.Rotation;
            var end = start + 360f;
            var t = 0f;
            while (t < duration)
            {
                t += Time.DeltaTime;
                Transform.Rotation = (start + (end - start) * Math.Clamp(t / duration, 0f, 1f)) % 360f;
                yield return null;
            }
        }
    }
}
