using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using Skarnhold.Engine.Physics;
using static Skarnhold.Engine.Physics.AetherMath;

namespace Skarnhold.Engine;

/// <summary>
/// A body of the physics world carrying the colliders on its object and below it. Dynamic bodies drive
/// their transform after every step; kinematic and static bodies follow theirs (a kinematic body moved by
/// a tween gets the velocity of that motion, so what it hits feels it). A body that is not simulated is
/// out of the world and moves only with its parent. Disabling the component or its object switches the body and its colliders off.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private PhysicsBody? _physicsBody;
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private bool _simulated = true;
    private Vector2 _velocity;
    private float _angularVelocity;
    private float _gravityScale = 1f;
    private float _explicitMass;
    private float _linearDamping;
    private float _angularDamping = 0.05f;
    private bool _freezeRotation;
    private CollisionDetectionMode2D _collisionDetection;
    private Vector2? _pendingPosition;
    private float? _pendingRotation;

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (_physicsBody == null) return;
            _physicsBody.Body.BodyType = ToBodyType(value);
            _physicsBody.NeedsTeleport = true;
            ApplyMass();
        }
    }

    /// <summary>Off: the body leaves the simulation (no contacts, no motion of its own) and rides with its parent.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            if (_physicsBody == null) return;
            _physicsBody.Body.Enabled = value && IsActiveAndEnabled;
            _physicsBody.NeedsTeleport = true;
        }
    }

    public Vector2 Velocity
    {
        get => Body != null ? ToNumerics(Body.LinearVelocity) : _velocity;
        set
        {
            _velocity = value;
            if (_physicsBody == null) return;
            _physicsBody.UserVelocity = _bodyType == RigidbodyType2D.Kinematic ? value : Vector2.Zero;
            _physicsBody.Body.LinearVelocity = ToAether(value);
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity * DegreesPerRadian : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (_physicsBody == null) return;
            var radians = value * RadiansPerDegree;
            _physicsBody.UserAngularVelocity = _bodyType == RigidbodyType2D.Kinematic ? radians : 0f;
            _physicsBody.Body.AngularVelocity = radians;
        }
    }

    /// <summary>The body's mass; from its colliders' densities until set, then fixed.</summary>
    public float Mass
    {
        get => Body?.Mass ?? _explicitMass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be above 0.");
            _explicitMass = value;
            ApplyMass();
        }
    }

    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Gravity scale must be finite.");
            _gravityScale = value;
            if (Body != null) Body.IgnoreGravity = value != 1f;
        }
    }

    public float LinearDamping
    {
        get => _linearDamping;
        set { _linearDamping = value; if (Body != null) Body.LinearDamping = value; }
    }

    public float AngularDamping
    {
        get => _angularDamping;
        set { _angularDamping = value; if (Body != null) Body.AngularDamping = value; }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set { _freezeRotation = value; if (Body != null) Body.FixedRotation = value; }
    }

    public CollisionDetectionMode2D CollisionDetection
    {
        get => _collisionDetection;
        set
        {
            _collisionDetection = value;
            if (Body == null) return;
            Body.IsBullet = value == CollisionDetectionMode2D.Continuous;
            Body.IgnoreCCD = value != CollisionDetectionMode2D.Continuous;
        }
    }

    /// <summary>The body's origin in the world, as the simulation has it.</summary>
    public Vector2 Position => Body != null ? ToNumerics(Body.Position) : Transform.Position;

    /// <summary>The world direction of the body's x axis, in degrees.</summary>
    public float Rotation => Body != null ? Body.Rotation * DegreesPerRadian : Transform.Rotation;

    /// <summary>Centre of mass in the world: where explosions push from and gravity acts.</summary>
    public Vector2 WorldCenterOfMass => Body != null ? ToNumerics(Body.WorldCenter) : Transform.Position;

    public bool IsAwake => Body?.Awake ?? false;
    public bool IsInSimulation => _physicsBody is { IsSimulated: true };

    private List<PendingPush>? _pendingPushes;

    internal Body? Body => _physicsBody?.Body;
    internal PhysicsBody? PhysicsBody => _physicsBody;

    public void Sleep() { if (Body != null) Body.Awake = false; }
    public void WakeUp() { if (Body != null) Body.Awake = true; }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (QueueUntilJoined(new PendingPush(force, null, 0f, mode))) return;
        var body = DynamicBody();
        if (body == null) return;
        var value = ToAether(force);
        if (mode == ForceMode2D.Impulse) body.ApplyLinearImpulse(ref value);
        else body.ApplyForce(ref value);
    }

    /// <summary>A force or impulse at a world point: it also turns the body.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        if (QueueUntilJoined(new PendingPush(force, position, 0f, mode))) return;
        var body = DynamicBody();
        if (body == null) return;
        var value = ToAether(force);
        var point = ToAether(position);
        if (mode == ForceMode2D.Impulse) body.ApplyLinearImpulse(ref value, ref point);
        else body.ApplyForce(ref value, ref point);
    }

    /// <summary>Torque in newton-metres (counter-clockwise positive); an impulse changes the spin at once.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (QueueUntilJoined(new PendingPush(Vector2.Zero, null, torque, mode))) return;
        var body = DynamicBody();
        if (body == null) return;
        if (mode == ForceMode2D.Impulse) body.ApplyAngularImpulse(torque);
        else body.ApplyTorque(torque);
    }

    /// <summary>Velocity of a world point carried by the body.</summary>
    public Vector2 GetPointVelocity(Vector2 worldPoint) =>
        Body != null ? ToNumerics(Body.GetLinearVelocityFromWorldPoint(ToAether(worldPoint))) : Vector2.Zero;

    /// <summary>
    /// Moves the body to a world position during the next step: a kinematic body travels there with the
    /// velocity that takes it there (so it pushes and triggers on the way), other bodies are placed.
    /// </summary>
    public void MovePosition(Vector2 position) => _pendingPosition = position;

    /// <summary>Turns the body to a world rotation (degrees) during the next step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(float degrees) => _pendingRotation = degrees;

    protected internal override void OnEnable()
    {
        var system = PhysicsSystem.For(Runtime);
        var created = _physicsBody == null;
        EnsureBody(system);
        if (!_physicsBody!.InWorld) system.AddBody(_physicsBody);
        _physicsBody.Body.Enabled = _simulated;
        _physicsBody.NeedsTeleport = true;
        if (created) system.QueueCollidersUnder(this);
        system.ResolvePendingColliders();
    }

    // The body stays in the world switched off, so a pooled object comes back without rebuilding anything.
    protected internal override void OnDisable()
    {
        if (_physicsBody != null) _physicsBody.Body.Enabled = false;
    }

    protected internal override void OnDestroy()
    {
        if (_physicsBody == null) return;
        var system = PhysicsSystem.For(Runtime);
        for (var i = _physicsBody.Colliders.Count - 1; i >= 0; i--)
        {
            var collider = _physicsBody.Colliders[i];
            collider.Detach();
            if (collider.IsActiveAndEnabled) system.QueueResolve(collider);
        }
        system.RemoveBody(_physicsBody);
    }

    internal PhysicsBody EnsureBody(PhysicsSystem system)
    {
        if (_physicsBody != null) return _physicsBody;
        _physicsBody = new PhysicsBody(Transform, this, ToBodyType(_bodyType));
        var body = _physicsBody.Body;
        body.LinearDamping = _linearDamping;
        body.AngularDamping = _angularDamping;
        body.FixedRotation = _freezeRotation;
        body.IgnoreGravity = _gravityScale != 1f;
        CollisionDetection = _collisionDetection;
        Velocity = _velocity;
        AngularVelocity = _angularVelocity;
        return _physicsBody;
    }

    /// <summary>Before a step: pending moves and gravity other than the world's.</summary>
    internal void PrepareStep(Vector2 gravity)
    {
        var body = _physicsBody!.Body;
        ApplyPendingMove();
        ApplyPendingPushes();
        if (_gravityScale != 1f && _gravityScale != 0f && body.BodyType == AetherBodyType.Dynamic && body.Awake)
        {
            var force = ToAether(gravity * (_gravityScale * body.Mass));
            body.ApplyForce(ref force);
        }
    }

    internal void OnCollidersChanged() => ApplyMass();

    private void ApplyPendingMove()
    {
        if (_pendingPosition is { } position) Transform.Position = position;
        if (_pendingRotation is { } rotation) Transform.Rotation = rotation;
        _pendingPosition = null;
        _pendingRotation = null;
    }

    private void ApplyMass()
    {
        var body = Body;
        if (body == null || _explicitMass <= 0f || body.BodyType != AetherBodyType.Dynamic) return;
        body.ResetMassData();
        var fromDensity = body.Mass;
        var inertia = body.Inertia;
        body.Mass = _explicitMass;
        if (fromDensity > 0f) body.Inertia = inertia * (_explicitMass / fromDensity);
    }

    /// <summary>
    /// A push given before the body has joined the world (a child woken after the parent that pushes it)
    /// waits for the first step instead of being lost.
    /// </summary>
    private bool QueueUntilJoined(PendingPush push)
    {
        if (_physicsBody != null || _bodyType != RigidbodyType2D.Dynamic || !_simulated) return false;
        _pendingPushes ??= new List<PendingPush>(2);
        _pendingPushes.Add(push);
        return true;
    }

    private void ApplyPendingPushes()
    {
        if (_pendingPushes is not { Count: > 0 }) return;
        foreach (var push in _pendingPushes)
        {
            if (push.Torque != 0f) AddTorque(push.Torque, push.Mode);
            else if (push.Position is { } at) AddForceAtPosition(push.Force, at, push.Mode);
            else AddForce(push.Force, push.Mode);
        }
        _pendingPushes.Clear();
    }

    private readonly record struct PendingPush(Vector2 Force, Vector2? Position, float Torque, ForceMode2D Mode);

    private Body? DynamicBody()
    {
        var body = Body;
        return body != null && body.BodyType == AetherBodyType.Dynamic && body.Enabled ? body : null;
    }

    private static AetherBodyType ToBodyType(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => AetherBodyType.Kinematic,
        RigidbodyType2D.Static => AetherBodyType.Static,
        _ => AetherBodyType.Dynamic,
    };
}
