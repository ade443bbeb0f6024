using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// Every unit of the game in one place: the first player's unit per catapult level, the two-player
/// scene's pair and the computer's unit with its four monster looks. Units are drawn facing right, stand
/// with their feet on their castle's unit point behind their catapult, and are mirrored to face left.
/// </summary>
public static class UnitTemplates
{
    public const int HelmetLevels = 3;
    /// <summary>A fallen unit and its catapult's pieces are gone before the castle that replaces theirs stands.</summary>
    public const float DeathDestroySeconds = 4f;
    public const float JumpPower = 1.4f;

    // Layout, in units from the unit point, for a unit facing right.
    private static readonly Vector2 LookPosition = new(-0.5f, 0f);
    private static readonly Vector2 CatapultPosition = new(0.35f, 0f);
    private static readonly Vector2 ShieldPosition = new(1.4f, 0.75f);
    private const float ShieldScale = 0.8f;
    private const float ShieldRadius = 0.75f;
    private static readonly Vector2 JumpTarget = new(-2.7f, -2.2f);
    private static readonly Vector2 JumpDeathPoint = new(-1.2f, 0.9f);

    /// <summary>Slow off the castle, fast down: the leap eases out of the take-off.</summary>
    private static readonly EaseCurve JumpEase = EaseCurve.Linear(new(0f, 0f), new(0.4f, 0.5f), new(1f, 1f));

    private static readonly UnitRagdollTuning Ragdoll = new(ExplosionForce: 9f, ExplosionRadius: 2f);

    /// <summary>Level 0 throws one stone; level 1 two at once; level 2 is a cannon firing two as soon as it is released.</summary>
    public static IReadOnlyList<CatapultDesign> PlayerCatapults { get; } =
    [
        new("Wooden catapult", "level0", IsCannon: false, ShotPoints: 1, MaxShotForce: 15f, SwingSeconds: 0.32f),
        new("Iron catapult", "level1", IsCannon: false, ShotPoints: 2, MaxShotForce: 15.5f, SwingSeconds: 0.26f),
        new("Cannon", "cannon", IsCannon: true, ShotPoints: 2, MinAngle: 10f, MaxAngle: 60f, MinShotForce: 5f, MaxShotForce: 16f,
            Sensitivity: 6f, SwingSeconds: 0.2f),
    ];

    /// <summary>Both players of the two-player scene get the same golden catapult.</summary>
    public static CatapultDesign TwoPlayerCatapult { get; } = new("Golden catapult", "level2", IsCannon: false, ShotPoints: 1, MaxShotForce: 15f, SwingSeconds: 0.28f);

    /// <summary>The computer's catapult; the computer aims it itself.</summary>
    public static CatapultDesign BotCatapult { get; } = new("Bot catapult", "level0", IsCannon: false, ShotPoints: 1);

    public static List<Template<UnitController>> FirstPlayerLevels() =>
        PlayerCatapults.Select(design => Player($"First player ({design.Name})", PlayerType.FirstPlayer, design, secondKnight: false)).ToList();

    public static Template<UnitController> FirstPlayerTwoPlayer { get; } =
        Player("First player", PlayerType.FirstPlayer, TwoPlayerCatapult, secondKnight: false);

    public static Template<UnitController> SecondPlayer { get; } =
        Player("Second player", PlayerType.SecondPlayer, TwoPlayerCatapult, secondKnight: true);

    public static Template<UnitController> Bot { get; } = new("Bot", BuildBot);

    private static Template<UnitController> Player(string name, PlayerType side, CatapultDesign design, bool secondKnight) =>
        new(name, () =>
        {
            var facing = side == PlayerType.FirstPlayer ? 1f : -1f;
            var unit = Unit(name, side, facing, [(Skin.None, UnitLook.ArtFolder(Skin.None, secondKnight))]);
            unit._helmets = UnitLook.AddHelmets(unit._skinController._unitsPrefabs[0], HelmetLevels);
            unit._shields = [Shield(unit.Transform, "Green Shield", "items/shield_green", isBlue: false), Shield(unit.Transform, "Blue Shield", "items/shield_blue", isBlue: true)];
            CatapultBuilder.BuildPlayerCatapult(unit.Transform, CatapultPosition, unit, design, ProjectileTemplates.Stone);
            return unit;
        });

    private static UnitController BuildBot()
    {
        var looks = new[] { Skin.Skeleton, Skin.SkeletonWithHat, Skin.ZombieMan, Skin.ZombieWoman };
        var unit = Unit("Bot", PlayerType.Bot, -1f, looks.Select(skin => (skin, UnitLook.ArtFolder(skin))).ToArray());
        CatapultBuilder.BuildParts(unit.Transform, CatapultPosition, unit, BotCatapult);
        return unit;
    }

    private static UnitController Unit(string name, PlayerType side, float facing, (Skin Skin, string Art)[] looks)
    {
        var root = new SceneObject(name);
        root.Transform.LocalScale = new Vector2(facing, 1f);
        var unit = root.AddComponent<UnitController>();
        var skinObject = new SceneObject("Skin", root.Transform);
        skinObject.Transform.LocalPosition = LookPosition;
        var skin = skinObject.AddComponent<SkinController>();
        foreach (var (look, art) in looks) skin._unitsPrefabs.Add(UnitLook.Build(skinObject.Transform, unit, look, art, facing, Ragdoll));

        unit.playerType = side;
        unit._height = UnitSkeleton.Height;
        unit._skinController = skin;
        unit._deathDestroyTime = DeathDestroySeconds;
        unit._jumpTargetPoint = Point(root.Transform, "Jump target", JumpTarget);
        unit._jummpDeathPoint = Point(root.Transform, "Jump death point", JumpDeathPoint);
        unit._jumpPower = JumpPower;
        unit._jumpAnimationSpeed = JumpEase;
        return unit;
    }

    private static SceneObject Shield(Transform parent, string name, string art, bool isBlue)
    {
        var obj = new SceneObject(name, parent) { Layer = GameLayers.Shields };
        obj.Transform.LocalPosition = ShieldPosition;
        obj.Transform.LocalScale = new Vector2(ShieldScale);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = GameArt.Sprite(art);
        renderer.SortingLayer = SortingLayer.Units;
        renderer.SortingOrder = 20;
        obj.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var collider = obj.AddComponent<CircleCollider2D>();
        collider.IsTrigger = true;
        collider.Radius = ShieldRadius;
        obj.AddComponent<Shield>()._isBlue = isBlue;
        obj.SetActive(false);
        return obj;
    }

    private static Transform Point(Transform parent, string name, Vector2 position)
    {
        var point = new SceneObject(name, parent);
        point.Transform.LocalPosition = position;
        return point.Transform;
    }
}
