using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// Builds a catapult (or cannon) beside its unit from the art in tools/artgen "Catapults": a base, and an
/// arm turning about its axle with the shot points in its bucket (a barrel with them at its muzzle). Every
/// visible part is a breakable kinematic trigger.
/// </summary>
public static class CatapultBuilder
{
    public const int PoolCapacity = 4;
    public const int PreviewDots = 10;

    /// <summary>In front of the unit standing behind it; a catapult arm goes between the unit and the frame.</summary>
    private const int BaseOrder = 12;
    private const float BaseHalfHeight = 0.35f;
    private const float CatapultAxle = 0.23f;
    private const float CannonTrunnion = 0.14f;

    /// <summary>The arm art lies with its bucket toward -x; this turn makes the rest angle stand it up behind the axle.</summary>
    private const float ArmArtTurn = -105f;

    private static readonly Vector2 BucketCentre = new(-0.98f, 0.2f);
    private static readonly Vector2 Muzzle = new(0.62f, 0f);
    private static readonly Vector2 SecondLoadStep = new(0.2f, 0f);
    private static readonly Vector2 CatapultBaseBox = new(1.2f, 0.55f);
    private static readonly Vector2 ArmBox = new(1.25f, 0.2f);
    private static readonly Vector2 ArmBoxCentre = new(-0.5f, 0.02f);
    private static readonly Vector2 BarrelBox = new(1.3f, 0.4f);

    public static Template<SpriteRenderer> PreviewDot { get; } = new("Preview dot", BuildDot);

    /// <summary>
    /// A catapult a player can fire, not yet standing beside anyone: the breakable parts plus the player's
    /// controls. <see cref="Mount"/> gives it to its unit.
    /// </summary>
    public static PlayerShooter BuildPlayerCatapult(CatapultDesign design, Template<Bullet> projectile)
    {
        var (catapult, pivot, shotPoints) = Assemble(null, Vector2.Zero, null, design);
        var shooter = catapult.AddComponent<PlayerShooter>();
        shooter._sensitivity = design.Sensitivity;
        shooter._animationSpeed = design.SwingSeconds;
        shooter._shooter = pivot;
        shooter._minAngle = design.MinAngle;
        shooter._maxAngle = design.MaxAngle;
        shooter._shotAngle = design.ShotAngle;
        shooter._shotPoints = shotPoints;
        shooter._pollCapacity = PoolCapacity;
        shooter._bulletPrefab = projectile;
        shooter._minShotForce = design.MinShotForce;
        shooter._maxShotForce = design.MaxShotForce;
        shooter._isCannon = design.IsCannon;
        shooter._shotClip = SoundSet.Throw;
        shooter._cannonShot = SoundSet.CannonShot;
        shooter._catapultStartAttack = SoundSet.Pull;
        shooter._circlePrefab = PreviewDot;
        shooter._isLine = true;
        shooter._isDoubled = design.ShotPoints == 2;
        shooter._lineSegment = PreviewDots;
        return shooter;
    }

    /// <summary>Places a player's catapult in front of <paramref name="unit"/>, who works it from now on.</summary>
    public static PlayerShooter Mount(PlayerShooter shooter, UnitController unit, Vector2 localPosition)
    {
        shooter.Transform.SetParent(unit.Transform, worldPositionStays: false);
        shooter.Transform.LocalPosition = localPosition;
        shooter._unitController = unit;
        shooter.GetComponent<CatapultController>()!._unitController = unit;
        unit._playerShooter = shooter;
        return shooter;
    }

    /// <summary>A catapult someone else fires (the computer's): only the breakable parts.</summary>
    public static CatapultController BuildParts(Transform parent, Vector2 localPosition, UnitController unit, CatapultDesign design) =>
        Assemble(parent, localPosition, unit, design).Catapult.GetComponent<CatapultController>()!;

    private static (SceneObject Catapult, Transform Pivot, List<Transform> ShotPoints) Assemble(Transform? parent, Vector2 localPosition,
        UnitController? unit, CatapultDesign design)
    {
        var root = new SceneObject(design.Name, parent);
        root.Transform.LocalPosition = localPosition;
        var controller = root.AddComponent<CatapultController>();
        controller._unitController = unit!;
        controller._explosionForce = design.ExplosionForce;
        controller._explosionRadius = design.ExplosionRadius;

        var baseArt = design.IsCannon ? "catapult/cannon_base" : $"catapult/{design.Art}_base";
        controller._allParts.Add(Part(root.Transform, "Base", baseArt, new Vector2(0f, BaseHalfHeight), 0f, CatapultBaseBox, Vector2.Zero, BaseOrder, controller));

        var pivot = new SceneObject("Arm pivot", root.Transform);
        pivot.Transform.LocalPosition = new Vector2(0f, BaseHalfHeight + (design.IsCannon ? CannonTrunnion : CatapultAxle));
        pivot.Transform.LocalRotation = design.MinAngle;
        var arm = design.IsCannon
            ? Part(pivot.Transform, "Barrel", "catapult/cannon_barrel", Vector2.Zero, 0f, BarrelBox, Vector2.Zero, BaseOrder + 1, controller)
            : Part(pivot.Transform, "Arm", $"catapult/{design.Art}_arm", Vector2.Zero, ArmArtTurn, ArmBox, ArmBoxCentre, BaseOrder - 1, controller);
        controller._allParts.Add(arm);
        return (root, pivot.Transform, ShotPoints(arm.Transform, design));
    }

    /// <summary>Loaded projectiles point along the launch direction of the rest pose, which the preview starts from.</summary>
    private static List<Transform> ShotPoints(Transform arm, CatapultDesign design)
    {
        var points = new List<Transform>(design.ShotPoints);
        var first = design.IsCannon ? Muzzle : BucketCentre;
        var facingTurn = design.IsCannon ? 0f : design.ShotAngle - design.MinAngle - ArmArtTurn;
        for (var i = 0; i < design.ShotPoints; i++)
        {
            var point = new SceneObject($"Shot point {i}", arm);
            point.Transform.LocalPosition = first + (design.IsCannon ? -i * SecondLoadStep : i * SecondLoadStep);
            point.Transform.LocalRotation = facingTurn;
            points.Add(point.Transform);
        }
        return points;
    }

    private static CatapultDestroyablePart Part(Transform parent, string name, string art, Vector2 position, float rotation,
        Vector2 box, Vector2 boxCentre, int order, CatapultController controller)
    {
        var obj = new SceneObject(name, parent) { Layer = GameLayers.Catapults };
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = rotation;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = GameArt.Sprite(art);
        renderer.SortingLayer = SortingLayer.Units;
        renderer.SortingOrder = order;
        var body = obj.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var collider = obj.AddComponent<BoxCollider2D>();
        collider.IsTrigger = true;
        collider.Size = box;
        collider.Offset = boxCentre;
        collider.Friction = 0.7f;
        var part = obj.AddComponent<CatapultDestroyablePart>();
        part._catapultController = controller;
        return part;
    }

    /// <summary>The first dot of the arc: about 24 px across on a catapult, bold white with a dark outline.</summary>
    private const float FirstDotScale = 0.8f;

    private static SpriteRenderer BuildDot()
    {
        var dot = new SceneObject("Preview dot");
        dot.Transform.LocalScale = new Vector2(FirstDotScale);
        var renderer = dot.AddComponent<SpriteRenderer>();
        renderer.Sprite = GameArt.Sprite("fx/aim_dot");
        renderer.SortingLayer = SortingLayer.Effects;
        return renderer;
    }
}
