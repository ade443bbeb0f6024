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
    private const float ShieldSpacing = 0.4f;
    private static readonly Vector2 CharacterZoneSize = new(0.8f, 1.3f);
    private static readonly Vector2 JumpTarget = new(-2.7f, -2.2f);
    private static readonly Vector2 JumpDeathPoint = new(-1.2f, 0.9f);

    /// <summary>Slow off the castle, fast down: the leap eases out of the take-off.</summary>
    private static readonly EaseCurve JumpEase = EaseCurve.Linear(new(0f, 0f), new(0.4f, 0.5f), new(1f, 1f));

    private static readonly UnitRagdollTuning Ragdoll = new(ExplosionForce: 9f, ExplosionRadius: 2f);

    /// <summary>The computer's catapult; the computer aims it itself.</summary>
    public static CatapultDesign BotCatapult { get; } = new("Bot catapult", "level0", IsCannon: false, ShotPoints: 1);

    /// <summary>The first player's unit per catapult level, each with the catalogue's catapult of that level.</summary>
    public static List<Template<UnitController>> FirstPlayerLevels() =>
        ItemCatalog.Catapults.Select(level => Player($"First player ({level.CatapultPrefab.Name})", PlayerType.FirstPlayer, level.CatapultPrefab, secondKnight: false)).ToList();

    public static Template<UnitController> FirstPlayerTwoPlayer { get; } =
        Player("First player", PlayerType.FirstPlayer, CatapultTemplates.TwoPlayer, secondKnight: false);

    public static Template<UnitController> SecondPlayer { get; } =
        Player("Second player", PlayerType.SecondPlayer, CatapultTemplates.TwoPlayer, secondKnight: true);

    public static Template<UnitController> Bot { get; } = new("Bot", BuildBot);

    /// <summary>
    /// The lobby's showcase of the player's gear: the player's unit with every catalogue catapult in front
    /// of it and the touch zone "Character" over its body. All gear starts hidden; the display shows what
    /// the inventory says is worn.
    /// </summary>
    public static Template<PlayerProgressSetter> Showcase { get; } = new("Player showcase", BuildShowcase);

    /// <summary>The burst of gold sparks where a new catapult or helmet appears on the showcase.</summary>
    public static Template<ParticleEmitter> UpgradeSparkle { get; } = new("Upgrade sparkle", () =>
    {
        var obj = new SceneObject("Upgrade sparkle");
        obj.AddComponent<ParticleEmitter>().Settings = Sparkle;
        return obj.GetComponent<ParticleEmitter>()!;
    });

    private static readonly ParticleSettings Sparkle = new()
    {
        Sprites = [GameArt.Sprite("fx/spark")],
        Burst = 16,
        Duration = 0.05f,
        Lifetime = new FloatRange(0.3f, 0.5f),
        StartSpeed = new FloatRange(1.5f, 3.2f),
        StartSize = new FloatRange(0.2f, 0.32f),
        EndSize = new FloatRange(0.02f, 0.06f),
        StartColor = Palette.Gold,
        EndColor = Palette.Gold.WithAlpha(0f),
        SortingLayer = SortingLayer.Effects,
    };

    private static Template<UnitController> Player(string name, PlayerType side, Template<PlayerShooter> catapult, bool secondKnight) =>
        new(name, () =>
        {
            var facing = side == PlayerType.FirstPlayer ? 1f : -1f;
            var unit = Unit(name, side, facing, [(Skin.None, UnitLook.ArtFolder(Skin.None, secondKnight))]);
            unit._helmets = UnitLook.AddHelmets(unit._skinController._unitsPrefabs[0], HelmetLevels);
            unit._shields = Shields(unit.Transform);
            CatapultBuilder.Mount(GameRuntime.Current.Instantiate(catapult, unit.Transform), unit, CatapultPosition);
            return unit;
        });

    /// <summary>
    /// The catalogue's shields in front of the unit, indexed by their item numbers as the inventory names
    /// them. Each stands a little further out than the next, so a projectile reaches one of two raised
    /// shields first and only that one stops it.
    /// </summary>
    public static List<SceneObject> Shields(Transform unit)
    {
        var kinds = ItemCatalog.Shields.OrderBy(kind => kind.ItemNumber).ToList();
        var shields = new List<SceneObject>(kinds.Count);
        for (var i = 0; i < kinds.Count; i++)
        {
            var shield = GameRuntime.Current.Instantiate(kinds[i].ShieldPrefab, unit);
            shield.Transform.LocalPosition = ShieldPosition + new Vector2(ShieldSpacing * (kinds.Count - 1 - i), 0f);
            shields.Add(shield.SceneObject);
        }
        return shields;
    }

    private static PlayerProgressSetter BuildShowcase()
    {
        var unit = Unit("Player showcase", PlayerType.FirstPlayer, 1f, [(Skin.None, UnitLook.ArtFolder(Skin.None))]);
        var display = unit.AddComponent<PlayerProgressSetter>();
        display._helmets = unit._helmets = UnitLook.AddHelmets(unit._skinController._unitsPrefabs[0], HelmetLevels);
        display._shields = unit._shields = Shields(unit.Transform);
        foreach (var level in ItemCatalog.Catapults.OrderBy(level => level.ItemNumber))
        {
            var catapult = CatapultBuilder.Mount(GameRuntime.Current.Instantiate(level.CatapultPrefab, unit.Transform), unit, CatapultPosition);
            catapult.SceneObject.SetActive(false);
            display._catapults.Add(catapult.SceneObject);
        }
        display._catapultParticleSpawnPosition = Point(unit.Transform, "Catapult effect point", CatapultPosition + new Vector2(0f, 0.5f));
        display._helmetParticleSpawnPosition = Point(unit.Transform, "Helmet effect point", LookPosition + new Vector2(0f, UnitSkeleton.Height));
        CharacterZone(unit.Transform);
        return display;
    }

    /// <summary>Where a press in the lobby picks up the catapult: the body of the unit, not the space around it.</summary>
    private static void CharacterZone(Transform unit)
    {
        var zone = new SceneObject(PlayerTuchTracker.CharacterName, unit) { Layer = GameLayers.CharacterAttackZone };
        zone.Transform.LocalPosition = LookPosition + new Vector2(0f, UnitSkeleton.Height / 2f);
        var collider = zone.AddComponent<BoxCollider2D>();
        collider.IsTrigger = true;
        collider.Size = CharacterZoneSize;
    }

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

    private static Transform Point(Transform parent, string name, Vector2 position)
    {
        var point = new SceneObject(name, parent);
        point.Transform.LocalPosition = position;
        return point.Transform;
    }
}
