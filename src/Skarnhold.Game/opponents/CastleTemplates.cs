/*
 * Builds a castle's scene objects from its blueprint. For wraps each blueprint in a template whose
 * factory runs Build. Build hangs breakable parts, platforms, ramparts and the flag under a
 * "Parts" object and the unit points under the root, then links the controller, riser and bot
 * spawner through their internal fields. Blueprints are laid out facing +x, so the helpers
 * multiply x by a facing of 1 or -1. Order matters at the end: the spawner finds the unit points
 * by name among the root's children, so they must exist first.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>Turns castle blueprints into templates: a root that rises, a parts holder that shakes, parts, platforms, a flag.</summary>
public static class CastleTemplates
{
    public const float RiseDuration = 2.4f;
    public const float ShakeStrength = 0.07f;
    public const int ShakeVibrato = 16;

    /// <summary>
    /// The trigger covers 92% of the sprite's width and height, while platforms and ramparts
    /// collide at full sprite size.
    /// </summary>
    private const float PartColliderShare = 0.92f;
    private const float FireLift = 0.2f;
    /// <summary>
    /// Orders within the castle layer run: flag -1, parts their index, ramparts 40, platforms 50,
    /// torn flag pieces 59, fires 60 plus the part's index. Parts stay below the ramparts only
    /// while a blueprint has at most 40 of them.
    /// </summary>
    private const int FireSortingOrder = 60;
    private const int RampartSortingOrder = 40;
    private const float FlagBurstForce = 4f;
    private const float FlagBurstRadius = 1.2f;

    /// <summary>
    /// The index of an offset also picks the piece's art, so a new entry needs a matching sprite
    /// for both sides.
    /// </summary>
    private static readonly Vector2[] FlagPieceOffsets = [new(-0.15f, 0.12f), new(0.15f, 0.12f), new(-0.15f, -0.12f), new(0.15f, -0.12f)];

    /// <summary>
    /// ToList creates one template per blueprint at once, but Build waits inside the factory
    /// lambda, so this call itself builds no castle.
    /// </summary>
    public static List<Template<BuildingController>> For(IEnumerable<CastleBlueprint> blueprints, CastleSide side) =>
        blueprints.Select(blueprint => new Template<BuildingController>(blueprint.Name, () => Build(blueprint, side))).ToList();

    public static BuildingController Build(CastleBlueprint blueprint, CastleSide side)
    {
        var root = new SceneObject($"Castle {blueprint.Name}");
        var parts = new SceneObject("Parts", root.Transform);
        // A bot castle negates x: a unit point at -1.25, behind the centre when facing right,
        // lands at 1.25, behind the centre when facing left.
        var facing = side == CastleSide.Bot ? -1f : 1f;
        var controller = root.AddComponent<BuildingController>();
        // The list index becomes both the part's name suffix and its sorting order, so a later
        // blueprint entry draws over an earlier one. Each tracker also gets the controller it
        // belongs to.
        for (var i = 0; i < blueprint.Parts.Count; i++) AddPart(parts.Transform, blueprint.Parts[i], side, facing, i)._buildingController = controller;
        foreach (var platform in blueprint.Platforms) AddPlatform(parts.Transform, platform, facing);
        // Ramparts may be null, which counts as none. They get no tracker and no link to the
        // controller, so they take no part in the castle's destruction.
        foreach (var rampart in blueprint.Ramparts ?? []) AddRampart(parts.Transform, rampart, side, facing);
        controller._flag = AddFlag(parts.Transform, blueprint.FlagBase, side, facing);
        // The points hang from the root rather than the parts holder given to the riser, and must
        // be in place before the spawner is added below.
        AddUnitPoints(root.Transform, blueprint.UnitPoints, facing);
        // Only bot castles get a spawner, with Rookie standing in where the blueprint names no
        // defender. On a player castle the field is left unset.
        if (side == CastleSide.Bot) controller._botSpawner = AddBotSpawner(root, blueprint.Defender ?? BotTemplates.Rookie);

        var riser = root.AddComponent<BuildingRiser>();
        controller._buildingRiser = riser;
        riser._buildingController = controller;
        riser._allBuldingParts = parts.Transform;
        riser._riseDuration = RiseDuration;
        riser._shakeStrength = ShakeStrength;
        riser._shakeVibro = ShakeVibrato;
        return controller;
    }

    /// <summary>A breakable part: a kinematic body with a trigger, its debris effect as first child and, when burning, its fire.</summary>
    private static DestructionTracker AddPart(Transform parent, CastlePartPlacement placement, CastleSide side, float facing, int order)
    {
        // The index keeps names apart when a kind repeats, as with "WallBlock 5" and "WallBlock 6"
        // in Keep.
        var (obj, sprite) = AddWallPiece($"{placement.Kind} {order}", GameLayers.CastleParts, parent, placement, side, facing, order);
        var collider = obj.AddComponent<BoxCollider2D>();
        collider.Size = sprite.SizeUnits * PartColliderShare;
        // A trigger reports an overlap without blocking, so a shot can break this part and fly on.
        collider.IsTrigger = true;

        // Created before the fire, so it is the first child whether or not the part burns.
        var debris = new SceneObject("Debris", obj.Transform);
        var effect = debris.AddComponent<ParticleEmitter>();
        effect.Settings = DebrisEffects.For(placement.Kind);

        // Ready before the first hit, so a hit in the middle of a fight adds nothing to the part.
        obj.AddComponent<HitFlash>();
        var tracker = obj.AddComponent<DestructionTracker>();
        tracker._destructionSprites = CastleArt.DamageSprites(placement.Kind, side);
        tracker._collider2D = collider;
        tracker._trashEffect = effect;
        // The tracker's animation field stays unset on a part that does not burn.
        if (placement.Burning) tracker._frameAnimation = AddFire(obj.Transform, order);
        return tracker;
    }

    /// <summary>Flames drawn over a burning part, standing on its middle and growing with every hit.</summary>
    private static FrameAnimation AddFire(Transform part, int order)
    {
        var obj = new SceneObject("Fire", part);
        obj.Transform.LocalPosition = new Vector2(0f, FireLift);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.SortingLayer = SortingLayer.Castles;
        // Adding the part's index keeps overlapping fires in the order of their parts: burning
        // parts 2 and 4 get 62 and 64.
        renderer.SortingOrder = FireSortingOrder + order;
        var fire = obj.AddComponent<FrameAnimation>();
        fire._spriteRenderer = renderer;
        fire._firstFireSprites = CastleArt.FireFramesOf(1);
        fire._secondFireSprites = CastleArt.FireFramesOf(2);
        fire._thirdFireSprites = CastleArt.FireFramesOf(3);
        return fire;
    }

    private static void AddPlatform(Transform parent, Vector2 bottomCentre, float facing)
    {
        var sprite = CastleArt.Platform;
        // Solid like the ground: ragdolls, catapult wreckage and projectiles land on it, and it carries them as the castle moves.
        var obj = new SceneObject("Platform", parent) { Layer = GameLayers.Ground };
        // Blueprints give the bottom edge but the position is the sprite's centre, hence the half
        // height.
        obj.Transform.LocalPosition = new Vector2(bottomCentre.X * facing, bottomCentre.Y + sprite.SizeUnits.Y / 2f);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingLayer = SortingLayer.Castles;
        renderer.SortingOrder = 50;
        obj.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        obj.AddComponent<BoxCollider2D>().Size = sprite.SizeUnits;
    }

    /// <summary>An unbreakable wall piece: drawn as its part kind stays intact, solid like the ground, so a shot that meets it stops there.</summary>
    private static void AddRampart(Transform parent, CastlePartPlacement placement, CastleSide side, float facing)
    {
        var (obj, sprite) = AddWallPiece($"Rampart {placement.Kind}", GameLayers.Ground, parent, placement, side, facing, RampartSortingOrder);
        // At full size, pieces stacked edge to edge leave no slit for a shot to slip through.
        obj.AddComponent<BoxCollider2D>().Size = sprite.SizeUnits;
    }

    /// <summary>A piece of wall standing on its placement, drawn intact with the castle, on a kinematic body.</summary>
    private static (SceneObject Obj, Sprite Sprite) AddWallPiece(
        string name, int layer, Transform parent, CastlePartPlacement placement, CastleSide side, float facing, int order)
    {
        var sprite = CastleArt.Intact(placement.Kind, side);
        var obj = new SceneObject(name, parent) { Layer = layer };
        // With Bottom at 2 and a sprite 1 unit high, the centre goes to 2.5. Only x is mirrored.
        obj.Transform.LocalPosition = new Vector2(placement.X * facing, placement.Bottom + sprite.SizeUnits.Y / 2f);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingLayer = SortingLayer.Castles;
        renderer.SortingOrder = order;
        obj.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        return (obj, sprite);
    }

    private static Flag AddFlag(Transform parent, Vector2 flagBase, CastleSide side, float facing)
    {
        var sprite = CastleArt.FlagFull(side);
        var obj = new SceneObject("Flag", parent);
        // The pole stands on the base point; the cloth waves toward the enemy.
        var poleOffset = sprite.SizeUnits.X / 2f - 0.11f;
        // The pole is 0.11 in from the sprite's back edge. With a sprite 1 unit wide the offset is
        // 0.39, so a base at -1.8 puts the centre at -1.41, or at 1.41 for a bot castle, and the
        // pole stays on the base.
        obj.Transform.LocalPosition = new Vector2(flagBase.X * facing + poleOffset * facing, flagBase.Y + sprite.SizeUnits.Y / 2f);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.FlipX = facing < 0;
        renderer.SortingLayer = SortingLayer.Castles;
        // Part orders start at 0, so the flag is drawn behind the whole castle.
        renderer.SortingOrder = -1;
        var flag = obj.AddComponent<Flag>();
        flag._destructionSprites = CastleArt.FlagWorn(side);
        flag._destroyedFlag = AddBurstFlag(obj.Transform, side, facing);
        return flag;
    }

    /// <summary>The cloth torn into loose pieces, hidden until the flag bursts.</summary>
    private static SceneObject AddBurstFlag(Transform flag, CastleSide side, float facing)
    {
        var burst = new SceneObject("Burst flag", flag);
        burst.Transform.LocalPosition = new Vector2(0.05f * facing, 0.2f);
        // Switched off before the pieces are added, so they are inactive from the start.
        burst.SetActive(false);
        var destroyed = burst.AddComponent<DestroyedFlag>();
        destroyed._explosionForce = FlagBurstForce;
        destroyed._explosionRadius = FlagBurstRadius;
        for (var i = 0; i < FlagPieceOffsets.Length; i++)
        {
            var art = FlagPieceArt(side, i);
            var piece = new SceneObject($"Flag piece {i}", burst.Transform) { Layer = GameLayers.Debris };
            // The four offsets form a two by two grid. Mirroring x along with the flipped art
            // keeps the torn picture whole: piece 0 sits upper left for a player, upper right for
            // a bot.
            piece.Transform.LocalPosition = FlagPieceOffsets[i] with { X = FlagPieceOffsets[i].X * facing };
            var renderer = piece.AddComponent<SpriteRenderer>();
            renderer.Sprite = art;
            renderer.FlipX = facing < 0;
            renderer.SortingLayer = SortingLayer.Castles;
            renderer.SortingOrder = FireSortingOrder - 1;
            var body = piece.AddComponent<Rigidbody2D>();
            body.Mass = 1f;
            body.LinearDamping = 0.6f;
            piece.AddComponent<BoxCollider2D>().Size = art.SizeUnits * 0.8f;
            destroyed._flagParts.Add(body);
        }
        return burst;
    }

    private static void AddUnitPoints(Transform root, IReadOnlyList<Vector2> points, float facing)
    {
        for (var i = 0; i < points.Count; i++)
        {
            // AddBotSpawner looks for this name prefix, so the two must change together.
            var point = new SceneObject($"Unit point {i}", root);
            point.Transform.LocalPosition = points[i] with { X = points[i].X * facing };
        }
    }

    /// <summary>
    /// Side and index form the sprite path, for example flag/flag_piece_bot_2.
    /// </summary>
    private static Sprite FlagPieceArt(CastleSide side, int index) =>
        GameArt.Sprite($"flag/flag_piece_{(side == CastleSide.Player ? "player" : "bot")}_{index}");

    /// <summary>A bot castle's squad spawner: one bot per unit point, in the points' order.</summary>
    private static BotSpawner AddBotSpawner(SceneObject root, Template<BotController> defender)
    {
        var spawner = root.AddComponent<BotSpawner>();
        spawner._bot = defender;
        spawner._spawnParticle = BotTemplates.SpawnPuff;
        // Looks at direct children only, in child order, which follows the order the points were
        // added.
        foreach (var child in root.Transform.Children)
        {
            if (child.SceneObject.Name.StartsWith("Unit point ", StringComparison.Ordinal)) spawner._unitSpawnPoints.Add(child);
        }
        return spawner;
    }
}
