using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Skarnhold.Engine.Physics;

namespace Skarnhold.Engine;

/// <summary>
/// A shape of the physics world. It belongs to the nearest <see cref="Rigidbody2D"/> on its object or up
/// its parent chain (several colliders on one body make a compound), or, with none, to a static body of
/// its own. Shapes take the transform's scale and mirroring relative to their body.
/// </summary>
public abstract class Collider2D : Component
{
    private const float ShapeTolerance = 1e-4f;
    private readonly List<Fixture> _fixtures = new(1);
    private PhysicsBody? _ownStaticBody;
    private Matrix3x2 _builtMatrix;
    private Matrix3x2 _checkedShapeMatrix;
    private Matrix3x2 _checkedBodyMatrix;
    private int _builtLayer = -1;
    private bool _shapeDirty = true;
    private bool _isTrigger;
    private float _friction = 0.4f;
    private float _bounciness;
    private float _density = 1f;
    private Vector2 _offset;

    /// <summary>Triggers report overlaps to listeners and never push anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    public float Friction
    {
        get => _friction;
        set { _friction = NonNegative(value); ApplyMaterial(); }
    }

    /// <summary>Restitution: 0 stops dead, 1 bounces back at full speed.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = NonNegative(value); ApplyMaterial(); }
    }

    /// <summary>Mass per unit area; the body's mass comes from its colliders unless it is set explicitly.</summary>
    public float Density
    {
        get => _density;
        set { _density = NonNegative(value); MarkShapeDirty(); }
    }

    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; MarkShapeDirty(); }
    }

    /// <summary>The rigidbody this collider moves with; null for a static collider.</summary>
    public Rigidbody2D? AttachedRigidbody => Owner?.Rigidbody;

    internal PhysicsBody? Owner { get; private set; }
    internal bool PendingResolve { get; set; }

    protected internal override void OnEnable()
    {
        var system = PhysicsSystem.For(Runtime);
        system.QueueResolve(this);
        system.ResolvePendingColliders();
    }

    protected internal override void OnDisable()
    {
        var system = PhysicsSystem.For(Runtime);
        system.CancelResolve(this);
        Detach();
        ReleaseOwnStaticBody(system);
    }

    /// <summary>Tests a world point against the collider's current shapes.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        var local = Physics.AetherMath.ToAether(point);
        foreach (var fixture in _fixtures)
        {
            if (fixture.Body != null && fixture.TestPoint(ref local)) return true;
        }
        return false;
    }

    /// <summary>
    /// Adds the fixtures of the collider's shapes, expressed in the body frame by <paramref name="toBody"/>,
    /// detached from any body. By default each build makes new fixtures of <see cref="BuildShapes"/>'s
    /// shapes; a collider that keeps its fixtures across builds reshapes them here instead.
    /// </summary>
    private protected virtual void BuildFixtures(PhysicsSystem system, in Matrix3x2 toBody, List<Fixture> fixtures)
    {
        var shapes = system.ScratchShapes;
        shapes.Clear();
        BuildShapes(toBody, shapes);
        foreach (var shape in shapes) fixtures.Add(NewFixture(shape));
        shapes.Clear();
    }

    /// <summary>The shapes for <see cref="BuildFixtures"/>'s new fixtures; none unless overridden.</summary>
    private protected virtual void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
    }

    /// <summary>A fixture of this collider for <paramref name="shape"/> (Aether keeps a copy of the shape).</summary>
    private protected Fixture NewFixture(Shape shape) => new(shape) { Tag = this };

    /// <summary>A changed size or outline takes effect at once, so queries right after see it.</summary>
    private protected void MarkShapeDirty()
    {
        _shapeDirty = true;
        if (Owner != null) Refresh(PhysicsSystem.For(Runtime));
    }

    /// <summary>Finds the body this collider belongs to now and moves its shapes there.</summary>
    internal void Resolve(PhysicsSystem system)
    {
        var rigidbody = FindRigidbody();
        var target = rigidbody != null ? rigidbody.EnsureBody(system) : EnsureOwnStaticBody(system);
        if (target != Owner)
        {
            Detach();
            Owner = target;
            target.Colliders.Add(this);
            _shapeDirty = true;
        }
        Refresh(system);
        if (rigidbody != null) ReleaseOwnStaticBody(system);
    }

    /// <summary>Rebuilds shapes whose size, scale or placement on the body changed, and refilters a changed layer.</summary>
    internal void Refresh(PhysicsSystem system)
    {
        if (Owner == null) return;
        var placementChanged = PlacementChanged(Owner.Transform);
        if (_shapeDirty || placementChanged)
        {
            var toBody = Physics.AetherMath.RelativeTo(Transform, Owner.Transform);
            if (_shapeDirty || !Physics.AetherMath.NearlyEqual(toBody, _builtMatrix, ShapeTolerance))
            {
                Rebuild(system, toBody);
                return;
            }
        }
        if (SceneObject.Layer != _builtLayer) ApplyFilter(system);
    }

    /// <summary>
    /// Whether the shape's placement on its body may have changed since the last look. A collider on the
    /// body's own object depends only on its transform's rotation, scale and mirroring, not on where it is.
    /// </summary>
    private bool PlacementChanged(Transform bodyTransform)
    {
        var shape = Transform.WorldMatrix;
        var body = Matrix3x2.Identity;
        if (bodyTransform == Transform) shape.Translation = Vector2.Zero;
        else body = bodyTransform.WorldMatrix;
        if (shape == _checkedShapeMatrix && body == _checkedBodyMatrix) return false;
        _checkedShapeMatrix = shape;
        _checkedBodyMatrix = body;
        return true;
    }

    internal void ApplyFilter(PhysicsSystem system)
    {
        var layer = SceneObject.Layer;
        PhysicsLayers.ThrowIfOutOfRange(layer);
        _builtLayer = layer;
        var category = (Category)(1 << layer);
        var collidesWith = (Category)system.CollisionMaskOf(layer);
        foreach (var fixture in _fixtures)
        {
            fixture.CollisionCategories = category;
            fixture.CollidesWith = collidesWith;
        }
    }

    internal void Detach()
    {
        var owner = Owner;
        if (owner == null) return;
        foreach (var fixture in _fixtures)
        {
            if (fixture.Body != null) owner.Body.Remove(fixture);
        }
        _fixtures.Clear();
        owner.Colliders.Remove(this);
        Owner = null;
        owner.Rigidbody?.OnCollidersChanged();
    }

    private void Rebuild(PhysicsSystem system, in Matrix3x2 toBody)
    {
        var owner = Owner!;
        foreach (var fixture in _fixtures) owner.Body.Remove(fixture);
        _fixtures.Clear();
        BuildFixtures(system, toBody, _fixtures);
        foreach (var fixture in _fixtures)
        {
            fixture.Friction = _friction;
            fixture.Restitution = _bounciness;
            owner.Body.Add(fixture);
        }
        _builtMatrix = toBody;
        _shapeDirty = false;
        ApplyFilter(system);
        owner.Rigidbody?.OnCollidersChanged();
    }

    private void ApplyMaterial()
    {
        foreach (var fixture in _fixtures)
        {
            fixture.Friction = _friction;
            fixture.Restitution = _bounciness;
        }
    }

    private Rigidbody2D? FindRigidbody()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<Rigidbody2D>();
            if (found != null) return found;
        }
        return null;
    }

    private PhysicsBody EnsureOwnStaticBody(PhysicsSystem system)
    {
        if (_ownStaticBody == null)
        {
            _ownStaticBody = new PhysicsBody(Transform, null, BodyType.Static);
            system.AddBody(_ownStaticBody);
        }
        return _ownStaticBody;
    }

    private void ReleaseOwnStaticBody(PhysicsSystem system)
    {
        if (_ownStaticBody == null || _ownStaticBody == Owner) return;
        system.RemoveBody(_ownStaticBody);
        _ownStaticBody = null;
    }

    private static float NonNegative(float value)
    {
        if (!(value >= 0f) || float.IsInfinity(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, "Must be a finite number of at least 0.");
        return value;
    }
}
