using nkast.Aether.Physics2D.Dynamics;
using static Skarnhold.Engine.Physics.AetherMath;

namespace Skarnhold.Engine.Physics;

/// <summary>
/// One Aether body and the transform it is tied to: a <see cref="Rigidbody2D"/>'s, or the implicit static
/// body of a collider that has none. Keeps the two in step around every world step.
/// </summary>
internal sealed class PhysicsBody
{
    private Vector2 _syncedPosition;
    private float _syncedAngle;
    private float _bodyAngleAtSync;

    public PhysicsBody(Transform transform, Rigidbody2D? rigidbody, BodyType type)
    {
        Transform = transform;
        Rigidbody = rigidbody;
        Body = new Body { BodyType = type, IgnoreCCD = true, Tag = this };
        ReadFrame(transform, out var position, out var angle);
        // Outside a world Aether only takes the pose through its properties.
        Body.Position = ToAether(position);
        Body.Rotation = angle;
        Remember(angle);
    }

    public Body Body { get; }
    public Transform Transform { get; }
    public Rigidbody2D? Rigidbody { get; }
    public List<Collider2D> Colliders { get; } = new(2);
    public int ListIndex { get; set; } = -1;
    public bool InWorld => ListIndex >= 0;

    /// <summary>Grows every time the body enters the world; joints rebuild when it changes.</summary>
    public int WorldVersion { get; set; }

    public bool NeedsTeleport { get; set; } = true;
    public Vector2 SweepStart { get; set; }
    public Vector2 UserVelocity { get; set; }
    public float UserAngularVelocity { get; set; }

    public bool IsSimulated => InWorld && Body.Enabled;
    public bool IsContinuous => Rigidbody is { CollisionDetection: CollisionDetectionMode2D.Continuous } &&
                                Body.BodyType == BodyType.Dynamic;

    /// <summary>Before a step: kinematic and static bodies take their transform's pose, dynamic ones only when moved from outside.</summary>
    public void PullFromTransform(float deltaTime, float teleportDistance)
    {
        ReadFrame(Transform, out var position, out var angle);
        if (Body.BodyType == BodyType.Kinematic && !NeedsTeleport)
        {
            FollowWithVelocity(position, angle, deltaTime, teleportDistance);
            return;
        }
        if (!NeedsTeleport && position == _syncedPosition && angle == _syncedAngle) return;
        Body.SetTransform(ToAether(position), angle);
        // A sleeping body put somewhere new must look at its new surroundings.
        if (Body.BodyType != BodyType.Static) Body.Awake = true;
        Remember(angle);
        NeedsTeleport = false;
    }

    /// <summary>After a step: dynamic bodies, and kinematic ones moving on their own velocity, move their transform.</summary>
    public void PushToTransform()
    {
        var movesItself = Body.BodyType == BodyType.Dynamic ||
                          (Body.BodyType == BodyType.Kinematic && (UserVelocity != Vector2.Zero || UserAngularVelocity != 0f));
        if (!movesItself || !Body.Awake) return;
        var bodyAngle = Body.Rotation;
        Transform.Position = ToNumerics(Body.Position);
        var turned = bodyAngle - _bodyAngleAtSync;
        if (turned != 0f) Transform.LocalRotation += ParentHandedness() * turned * DegreesPerRadian;
        Remember(bodyAngle);
    }

    private void FollowWithVelocity(Vector2 position, float angle, float deltaTime, float teleportDistance)
    {
        var bodyPosition = ToNumerics(Body.Position);
        if (Vector2.Distance(position, bodyPosition) > teleportDistance)
        {
            Body.SetTransform(ToAether(position), angle);
            Body.LinearVelocity = ToAether(UserVelocity);
            Body.AngularVelocity = UserAngularVelocity;
            Remember(angle);
            return;
        }
        var velocity = (position - bodyPosition) / deltaTime + UserVelocity;
        var angular = WrapAngle(angle - Body.Rotation) / deltaTime + UserAngularVelocity;
        Body.LinearVelocity = ToAether(velocity);
        Body.AngularVelocity = angular;
    }

    private void Remember(float bodyAngle)
    {
        ReadFrame(Transform, out _syncedPosition, out _syncedAngle);
        _bodyAngleAtSync = bodyAngle;
    }

    // Under a mirrored parent a counter-clockwise world turn is a clockwise local one.
    private float ParentHandedness()
    {
        var parent = Transform.Parent;
        return parent != null && Determinant(parent.WorldMatrix) < 0f ? -1f : 1f;
    }
}
