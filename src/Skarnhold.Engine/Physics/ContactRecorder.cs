/*
 * Buffers contact changes raised by Aether's callbacks during a step, then plays them back to
 * components once stepping is over. Listen hooks the callbacks to a world, BeginStep marks where a
 * step's events start in the shared list, and Deliver walks that list and empties it. Each event
 * is told twice, once from either collider's side, to the collider's object and to its rigidbody's
 * object when that is a different one.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using static Skarnhold.Engine.Physics.AetherMath;

namespace Skarnhold.Engine.Physics;

/// <summary>
/// Collects contact starts and trigger ends while Aether steps (nothing may change the world then) and
/// hands them to listener components afterwards. Trigger shapes are ordinary Aether fixtures whose
/// contacts are switched off before solving, which keeps overlap tests free of garbage.
/// </summary>
internal sealed class ContactRecorder
{
    private readonly List<ContactEvent> _events = new(256);
    /// <summary>
    /// Index in _events of the current step's first event; several steps may queue up before one
    /// delivery.
    /// </summary>
    private int _stepStart;

    /// <summary>Takes the contact callbacks of <paramref name="world"/>, the world stepped from now on.</summary>
    public void Listen(World world)
    {
        world.ContactManager.BeginContact = OnBegin;
        world.ContactManager.EndContact = OnEnd;
        world.ContactManager.PreSolve = OnPreSolve;
    }

    public void BeginStep() => _stepStart = _events.Count;

    /// <summary>True when this step already reported the two starting or ending a trigger overlap.</summary>
    public bool ChangedThisStep(Collider2D a, Collider2D b)
    {
        // Starts at the step's mark: with 3 events left from earlier steps, the scan begins at
        // index 3 and ignores those.
        for (var i = _stepStart; i < _events.Count; i++)
        {
            var e = _events[i];
            // The pair is compared both ways round, since which collider lands in A or B is not
            // fixed for the caller.
            if (e.Kind != ContactEventKind.CollisionEnter && ((e.A == a && e.B == b) || (e.A == b && e.B == a))) return true;
        }
        return false;
    }

    /// <summary>A trigger crossed completely within one step: it starts and ends at once.</summary>
    public void AddPassThrough(Collider2D a, Collider2D b)
    {
        // Enter is queued before exit, so listeners hear them in that order.
        _events.Add(new ContactEvent(ContactEventKind.TriggerEnter, a, b, default, default, default));
        _events.Add(new ContactEvent(ContactEventKind.TriggerExit, a, b, default, default, default));
    }

    public void Deliver(GameRuntime runtime)
    {
        // Listeners may disable bodies, which ends contacts and appends events; those are delivered too.
        for (var i = 0; i < _events.Count; i++)
        {
            // Copied out before delivery, because listeners can append to the list; the loop
            // rereads Count and so reaches what they add.
            var e = _events[i];
            DeliverTo(runtime, e, e.A, e.B, flip: false);
            DeliverTo(runtime, e, e.B, e.A, flip: true);
        }
        // Only emptied after the loop, and the mark goes back to 0 with it so that it never points
        // past the end of the list.
        _events.Clear();
        _stepStart = 0;
    }

    public void Clear() => _events.Clear();

    private bool OnBegin(Contact contact)
    {
        // Fixtures not tagged with a collider still collide, but leave no event; returning true
        // keeps the contact enabled.
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return true;
        if (a.IsTrigger || b.IsTrigger)
        {
            // Overlaps carry no point, normal or velocity, as the trigger callbacks pass on just
            // the other collider.
            _events.Add(new ContactEvent(ContactEventKind.TriggerEnter, a, b, default, default, default));
            return true;
        }
        contact.GetWorldManifold(out var normal, out FixedArray2<nkast.Aether.Physics2D.Common.Vector2> points);
        // Without a manifold point there is nothing to read from points, so the centre of body A
        // stands in.
        var point = contact.Manifold.PointCount > 0 ? points[0] : contact.FixtureA.Body.WorldCenter;
        // B's velocity minus A's at that point, so spin counts too; at 2 and -3 along x, A and B
        // give -5.
        var relative = contact.FixtureB.Body.GetLinearVelocityFromWorldPoint(ref point) -
                       contact.FixtureA.Body.GetLinearVelocityFromWorldPoint(ref point);
        _events.Add(new ContactEvent(ContactEventKind.CollisionEnter, a, b, ToNumerics(point), ToNumerics(normal), ToNumerics(relative)));
        return true;
    }

    private void OnEnd(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return;
        if (a.IsTrigger || b.IsTrigger) _events.Add(new ContactEvent(ContactEventKind.TriggerExit, a, b, default, default, default));
    }

    private static void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        // Aether enables a contact again on each update, so this has to repeat for as long as the
        // overlap lasts.
        if (contact.FixtureA.Tag is Collider2D { IsTrigger: true } || contact.FixtureB.Tag is Collider2D { IsTrigger: true })
            contact.Enabled = false;
    }

    private static void DeliverTo(GameRuntime runtime, in ContactEvent e, Collider2D self, Collider2D other, bool flip)
    {
        // An earlier listener may have destroyed this collider since the event was recorded.
        if (self.IsDestroyed) return;
        DeliverToObject(runtime, e, self.SceneObject, self, other, flip);
        var rigidbody = self.AttachedRigidbody;
        // Skipped when the rigidbody shares the collider's object, which would otherwise hear the
        // event twice.
        if (rigidbody != null && rigidbody.SceneObject != self.SceneObject)
            DeliverToObject(runtime, e, rigidbody.SceneObject, self, other, flip);
    }

    private static void DeliverToObject(GameRuntime runtime, in ContactEvent e, SceneObject target, Collider2D self, Collider2D other, bool flip)
    {
        // Checked at delivery, so an object deactivated by an earlier listener hears nothing more.
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled) continue;
            // Caught per component, so a contained error does not keep the remaining listeners
            // from their call.
            try
            {
                Invoke(component, e, self, other, flip);
            }
            catch (Exception error) when (runtime.ShouldContain(error))
            {
                runtime.ReportError(error, component);
            }
        }
    }

    private static void Invoke(Component component, in ContactEvent e, Collider2D self, Collider2D other, bool flip)
    {
        switch (e.Kind)
        {
            case ContactEventKind.TriggerEnter when component is ITriggerListener listener:
                listener.OnTriggerEnter2D(other);
                break;
            case ContactEventKind.TriggerExit when component is ITriggerExitListener listener:
                listener.OnTriggerExit2D(other);
                break;
            case ContactEventKind.CollisionEnter when component is ICollisionListener listener:
                // Normal and velocity are stored as seen from A; for B both change sign, so a
                // normal of (0, 1) arrives as (0, -1).
                var sign = flip ? -1f : 1f;
                listener.OnCollisionEnter2D(new Collision2D(other, self, e.Point, e.Normal * sign, e.RelativeVelocity * sign));
                break;
        }
    }
}
