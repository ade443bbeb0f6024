/*
 * Turns a component's enabling, disabling and animation end into events for others to subscribe
 * to. Enabling waits DelayTime seconds before firing InvokeFunc, which InvokeStart can also fire
 * at once. RigidBodyOn starts a separate delayed drop.
 */
using System.Collections;
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>Scripted steps of a hint's object: a delayed call on activation, calls on deactivation and animation end, a drop.</summary>
public sealed class ActivationScriptLeaderboard : Component
{
    public const float DropDelay = 0.5f;

    public float DelayTime;
    public UiEvent InvokeFunc { get; } = new();
    public UiEvent InvokeDisFunc { get; } = new();
    public UiEvent OnAnimCompleteEvent { get; } = new();

    protected override void OnEnable() => StartRoutine(AfterDelay());

    protected override void OnDisable() => InvokeDisFunc.Invoke();

    private IEnumerator AfterDelay()
    {
        yield return new WaitSeconds(DelayTime);
        InvokeStart();
    }

    public void InvokeStart() => InvokeFunc.Invoke();

    public void OnCompleteScene() => OnAnimCompleteEvent.Invoke();

    public void RigidBodyOn() => StartRoutine(Drop());

    /// <summary>
    /// Both components are optional; whichever is missing is skipped.
    /// </summary>
    private IEnumerator Drop()
    {
        yield return new WaitSeconds(DropDelay);
        var body = GetComponent<Rigidbody2D>();
        if (body != null) body.BodyType = RigidbodyType2D.Dynamic;
        var animator = GetComponent<Animator>();
        if (animator != null) animator.Enabled = true;
    }

    /// <summary>
    /// Only disables this component; the scene object itself is not destroyed here.
    /// </summary>
    public void DestroyObject() => Enabled = false;
}
