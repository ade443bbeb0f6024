using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Skarnhold.Engine.Physics;
using static Skarnhold.Engine.Physics.AetherMath;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Skarnhold.Engine;

/// <summary>
/// The 2D physics world of a runtime. Each fixed step: bodies take their transforms' poses, the world
/// steps, dynamic bodies move their transforms, and the contacts that began (and triggers that ended)
/// are delivered to listener components of both objects.
/// </summary>
public sealed class PhysicsSystem : RuntimeSystem
{
    private const float PointQueryHalfSize = 0.001f;
    private readonly ContactRecorder _contacts = new();
    private World _world = null!;
    private bool _worldUsed;
    private readonly List<PhysicsBody> _bodies = new(256);
    private readonly List<Collider2D> _pendingColliders = new(64);
    private readonly List<Joint2D> _joints = new(32);
    private readonly List<Collider2D> _scratchColliders = new(16);
    private readonly int[] _collisionMasks = new int[PhysicsLayers.Count];
    private readonly QueryReportFixtureDelegate _pointQuery;
    private readonly QueryReportFixtureDelegate _sweepQuery;
    private AVector2 _queryPoint;
    private int _queryMask;
    private Collider2D? _queryFirst;
    private List<Collider2D>? _queryResults;
    private PhysicsBody? _sweepBody;
    private RayCastInput _sweepRay;
    private List<SweepCrossing> _crossings = new(16);
    private List<SweepCrossing> _newCrossings = new(16);
    private Vector2 _gravity = new(0f, -9.81f);

    /// <summary>
    /// Solver passes per step. The scenes are small (a castle of a dozen parts, a few jointed ragdolls): four
    /// velocity passes hold them as Box2D's default eight do, at less cost per island; fewer than three
    /// position passes let stacked and compound bodies sink into each other.
    /// </summary>
    public const int VelocityIterations = 4;

    public const int PositionIterations = 3;

    private PhysicsSystem()
    {
        // Aether keeps these process-wide; every world of this engine uses the same.
        nkast.Aether.Physics2D.Settings.VelocityIterations = VelocityIterations;
        nkast.Aether.Physics2D.Settings.PositionIterations = PositionIterations;
        StartWorld();
        Array.Fill(_collisionMasks, PhysicsLayers.AllLayers);
        _pointQuery = OnPointQueryFixture;
        _sweepQuery = OnSweepFixture;
    }

    /// <summary>The physics of a runtime, created on first use.</summary>
    public static PhysicsSystem For(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetSystem<PhysicsSystem>() ?? runtime.AddSystem(new PhysicsSystem());
    }

    public PhysicsLayers Layers { get; } = new();

    public Vector2 Gravity
    {
        get => _gravity;
        set { _gravity = value; _world.Gravity = ToAether(value); }
    }

    /// <summary>A kinematic body whose transform jumps farther than this in one step is placed, not swept there.</summary>
    public float KinematicTeleportDistance { get; set; } = 1f;

    public int BodyCount => _bodies.Count;

    internal List<Shape> ScratchShapes { get; } = new(4);

    /// <summary>Whether objects on layers <paramref name="a"/> and <paramref name="b"/> pass through each other (contacts and triggers).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        PhysicsLayers.ThrowIfOutOfRange(a);
        PhysicsLayers.ThrowIfOutOfRange(b);
        SetBit(a, b, !ignore);
        SetBit(b, a, !ignore);
        foreach (var body in _bodies)
        {
            foreach (var collider in body.Colliders) collider.ApplyFilter(this);
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        PhysicsLayers.ThrowIfOutOfRange(a);
        PhysicsLayers.ThrowIfOutOfRange(b);
        return (_collisionMasks[a] & (1 << b)) == 0;
    }

    /// <summary>The first collider (trigger or solid) on a layer in <paramref name="layerMask"/> containing the point.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = PhysicsLayers.AllLayers)
    {
        RunPointQuery(point, layerMask, null);
        var found = _queryFirst;
        _queryFirst = null;
        return found;
    }

    /// <summary>Every collider on a layer in the mask containing the point, added to <paramref name="results"/> (cleared first).</summary>
    public int OverlapPointAll(Vector2 point, int layerMask, List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        RunPointQuery(point, layerMask, results);
        _queryResults = null;
        return results.Count;
    }

    protected internal override void OnFixedStep(float deltaTime)
    {
        ResolvePendingColliders();
        PrepareBodies(deltaTime);
        PrepareJoints();
        _contacts.BeginStep();
        _world.Step(deltaTime);
        for (var i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i].IsSimulated) _bodies[i].PushToTransform();
        }
        SweepContinuousBodies();
        _contacts.Deliver(Runtime);
    }

    protected internal override void OnShutdown()
    {
        _contacts.Clear();
        _world.Clear();
        _bodies.Clear();
        _pendingColliders.Clear();
        _joints.Clear();
        _crossings.Clear();
        _newCrossings.Clear();
    }

    internal int CollisionMaskOf(int layer) => _collisionMasks[layer];

    internal void AddBody(PhysicsBody body)
    {
        if (body.InWorld) return;
        if (_bodies.Count == 0 && _worldUsed) StartWorld();
        _worldUsed = true;
        body.ListIndex = _bodies.Count;
        _bodies.Add(body);
        _world.Add(body.Body);
        body.WorldVersion++;
        body.NeedsTeleport = true;
    }

    internal void RemoveBody(PhysicsBody body)
    {
        if (!body.InWorld) return;
        var index = body.ListIndex;
        var last = _bodies[^1];
        _bodies[index] = last;
        last.ListIndex = index;
        _bodies.RemoveAt(_bodies.Count - 1);
        body.ListIndex = -1;
        _world.Remove(body.Body);
    }

    internal void QueueResolve(Collider2D collider)
    {
        if (collider.PendingResolve) return;
        collider.PendingResolve = true;
        _pendingColliders.Add(collider);
    }

    internal void CancelResolve(Collider2D collider)
    {
        if (!collider.PendingResolve) return;
        collider.PendingResolve = false;
        _pendingColliders.Remove(collider);
    }

    /// <summary>A new rigidbody takes over the colliders below it that so far had another body.</summary>
    internal void QueueCollidersUnder(Rigidbody2D rigidbody)
    {
        _scratchColliders.Clear();
        rigidbody.SceneObject.GetComponentsInChildren(_scratchColliders);
        foreach (var collider in _scratchColliders)
        {
            if (collider.IsActiveAndEnabled) QueueResolve(collider);
        }
        _scratchColliders.Clear();
    }

    internal void AddJoint(Joint2D joint) => _joints.Add(joint);
    internal void RemoveJoint(Joint2D joint) => _joints.Remove(joint);
    internal void AddAetherJoint(nkast.Aether.Physics2D.Dynamics.Joints.Joint joint) => _world.Add(joint);

    internal void RemoveAetherJoint(nkast.Aether.Physics2D.Dynamics.Joints.Joint joint)
    {
        if (_world.JointList.Contains(joint)) _world.Remove(joint);
    }

    /// <summary>Attaches queued colliders now, so bodies have their shapes and mass before the next step.</summary>
    internal void ResolvePendingColliders()
    {
        for (var i = 0; i < _pendingColliders.Count; i++)
        {
            var collider = _pendingColliders[i];
            collider.PendingResolve = false;
            if (collider.IsActiveAndEnabled) collider.Resolve(this);
        }
        _pendingColliders.Clear();
    }

    /// <summary>
    /// A new, empty world. An emptied world still carries what came before it in its broadphase proxy ids,
    /// free lists and contact pool, and those order the pairs and so the solver: a match must step the same
    /// whether the lobby and other matches ran before it in this runtime or not (a replay starts fresh).
    /// </summary>
    private void StartWorld()
    {
        _world = new World(new FilteringBroadPhase()) { Gravity = ToAether(_gravity) };
        // Keep the solver on this thread so runs repeat exactly.
        _world.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        _world.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        _world.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        _contacts.Listen(_world);
        _worldUsed = false;
    }

    private void PrepareBodies(float deltaTime)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!body.IsSimulated) continue;
            body.Rigidbody?.PrepareStep(_gravity);
            body.PullFromTransform(deltaTime, KinematicTeleportDistance);
            var colliders = body.Colliders;
            for (var c = 0; c < colliders.Count; c++) colliders[c].Refresh(this);
            if (body.IsContinuous) body.SweepStart = ToNumerics(body.Body.Position);
        }
    }

    private void PrepareJoints()
    {
        for (var i = 0; i < _joints.Count; i++) _joints[i].EnsureBuilt(this);
    }

    private void SetBit(int row, int column, bool on)
    {
        if (on) _collisionMasks[row] |= 1 << column;
        else _collisionMasks[row] &= ~(1 << column);
    }

    private void RunPointQuery(Vector2 point, int layerMask, List<Collider2D>? results)
    {
        ResolvePendingColliders();
        _queryPoint = ToAether(point);
        _queryMask = layerMask;
        _queryFirst = null;
        _queryResults = results;
        var box = new AABB(
            new AVector2(point.X - PointQueryHalfSize, point.Y - PointQueryHalfSize),
            new AVector2(point.X + PointQueryHalfSize, point.Y + PointQueryHalfSize));
        _world.QueryAABB(_pointQuery, ref box);
    }

    private bool OnPointQueryFixture(Fixture fixture)
    {
        if (fixture.Tag is not Collider2D collider || (_queryMask & (1 << collider.SceneObject.Layer)) == 0) return true;
        if (!fixture.TestPoint(ref _queryPoint)) return true;
        if (_queryResults == null)
        {
            _queryFirst = collider;
            return false;
        }
        if (!_queryResults.Contains(collider)) _queryResults.Add(collider);
        return true;
    }

    /// <summary>
    /// Continuous bodies: a trigger crossed between two steps without ever overlapping at a step is
    /// reported as entered and left. Aether sees an overlap only one step later, so a crossing found now
    /// is reported after the next step unless Aether reported that pair itself by then. Solid hits are
    /// caught by the solver's own sweep.
    /// </summary>
    private void SweepContinuousBodies()
    {
        foreach (var crossing in _crossings)
        {
            if (crossing.Own.Owner != crossing.Body || crossing.Other.Owner == null || crossing.Fixture.Body == null) continue;
            if (IsTouching(crossing.Body, crossing.Fixture) || _contacts.ChangedThisStep(crossing.Own, crossing.Other)) continue;
            _contacts.AddPassThrough(crossing.Own, crossing.Other);
        }
        _crossings.Clear();
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!body.IsSimulated || !body.IsContinuous || body.Colliders.Count == 0) continue;
            var end = ToNumerics(body.Body.Position);
            if (Vector2.DistanceSquared(end, body.SweepStart) < 1e-8f) continue;
            _sweepBody = body;
            _sweepRay = new RayCastInput { Point1 = ToAether(body.SweepStart), Point2 = ToAether(end), MaxFraction = 1f };
            var box = new AABB(ToAether(Vector2.Min(body.SweepStart, end)), ToAether(Vector2.Max(body.SweepStart, end)));
            _world.QueryAABB(_sweepQuery, ref box);
        }
        _sweepBody = null;
        (_crossings, _newCrossings) = (_newCrossings, _crossings);
    }

    // Broadphase candidates within the sweep's bounds; only those the path itself crosses count.
    private bool OnSweepFixture(Fixture fixture)
    {
        var body = _sweepBody!;
        if (fixture.Tag is not Collider2D other || fixture.Body == body.Body) return true;
        var own = body.Colliders[0];
        if (!own.IsTrigger && !other.IsTrigger) return true;
        if (!LayersCollide(own, other) || !PathCrosses(fixture)) return true;
        foreach (var known in _newCrossings)
        {
            if (known.Fixture == fixture && known.Body == body) return true;
        }
        _newCrossings.Add(new SweepCrossing(body, own, other, fixture));
        return true;
    }

    private bool PathCrosses(Fixture fixture)
    {
        for (var child = 0; child < fixture.Shape.ChildCount; child++)
        {
            if (fixture.RayCast(out _, ref _sweepRay, child)) return true;
        }
        return false;
    }

    private bool LayersCollide(Collider2D a, Collider2D b) =>
        (_collisionMasks[a.SceneObject.Layer] & (1 << b.SceneObject.Layer)) != 0;

    private static bool IsTouching(PhysicsBody body, Fixture fixture)
    {
        for (var edge = body.Body.ContactList; edge != null; edge = edge.Next)
        {
            var contact = edge.Contact;
            if ((contact.FixtureA == fixture || contact.FixtureB == fixture) && contact.IsTouching) return true;
        }
        return false;
    }
}
