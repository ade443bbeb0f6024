using nkast.Aether.Physics2D.Dynamics.Joints;
using Skarnhold.Engine.Physics;
using static Skarnhold.Engine.Physics.AetherMath;

namespace Skarnhold.Engine;

/// <summary>
/// Holds this object's <see cref="Rigidbody2D"/> to <see cref="ConnectedBody"/>. The joint exists while
/// both bodies are simulated; it is rebuilt when either re-enters the world and is gone for good once
/// either is destroyed.
/// </summary>
public abstract class Joint2D : Component
{
    private Joint? _joint;
    private PhysicsBody? _builtA;
    private PhysicsBody? _builtB;
    private int _versionA;
    private int _versionB;

    public Rigidbody2D? ConnectedBody { get; set; }

    /// <summary>Attachment point in this object's local space.</summary>
    public Vector2 Anchor { get; set; }

    /// <summary>Attachment point in the connected object's local space; used when auto-configuration is off.</summary>
    public Vector2 ConnectedAnchor { get; set; }

    /// <summary>On: the connected anchor is wherever the anchor is in the world when the joint is made.</summary>
    public bool AutoConfigureConnectedAnchor { get; set; } = true;

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision { get; set; }

    public bool IsConnected => _joint != null;

    protected internal override void OnEnable() => PhysicsSystem.For(Runtime).AddJoint(this);

    protected internal override void OnDisable()
    {
        var system = PhysicsSystem.For(Runtime);
        system.RemoveJoint(this);
        Release(system);
    }

    private protected abstract Joint Create(Rigidbody2D own, Rigidbody2D connected, Vector2 worldAnchor, Vector2 worldConnectedAnchor);

    internal void EnsureBuilt(PhysicsSystem system)
    {
        var own = GetComponent<Rigidbody2D>()?.PhysicsBody;
        var connected = ConnectedBody.IsAlive() ? ConnectedBody!.PhysicsBody : null;
        var ready = own is { InWorld: true } && connected is { InWorld: true } && own != connected;
        if (_joint != null && ready && own == _builtA && connected == _builtB &&
            own!.WorldVersion == _versionA && connected!.WorldVersion == _versionB) return;
        Release(system);
        if (!ready) return;
        var worldAnchor = Transform.TransformPoint(Anchor);
        var worldConnected = AutoConfigureConnectedAnchor ? worldAnchor : ConnectedBody!.Transform.TransformPoint(ConnectedAnchor);
        _joint = Create(own!.Rigidbody!, ConnectedBody!, worldAnchor, worldConnected);
        _joint.CollideConnected = EnableCollision;
        system.AddAetherJoint(_joint);
        (_builtA, _builtB, _versionA, _versionB) = (own, connected, own.WorldVersion, connected!.WorldVersion);
    }

    private protected static nkast.Aether.Physics2D.Common.Vector2 LocalAnchor(Rigidbody2D body, Vector2 world) =>
        body.Body!.GetLocalPoint(ToAether(world));

    private void Release(PhysicsSystem system)
    {
        if (_joint != null) system.RemoveAetherJoint(_joint);
        _joint = null;
        _builtA = _builtB = null;
    }
}
