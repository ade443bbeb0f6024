using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>Turns castle blueprints into templates: a root that rises, a parts holder that shakes, parts, platforms, a flag.</summary>
public static class CastleTemplates
{
    public const float RiseDuration = 2.4f;
    public const float ShakeStrength = 0.07f;
    public const int ShakeVibrato = 16;

    public static List<Template<BuildingController>> For(IEnumerable<CastleBlueprint> blueprints, CastleSide side) =>
        blueprints.Select(blueprint => new Template<BuildingController>(blueprint.Name, () => Build(blueprint, side))).ToList();

    public static BuildingController Build(CastleBlueprint blueprint, CastleSide side)
    {
        var root = new SceneObject($"Castle {blueprint.Name}");
        var parts = new SceneObject("Parts", root.Transform);
        var facing = side == CastleSide.Bot ? -1f : 1f;
        for (var i = 0; i < blueprint.Parts.Count; i++) AddPart(parts.Transform, blueprint.Parts[i], side, facing, i);
        foreach (var platform in blueprint.Platforms) AddPlatform(parts.Transform, platform, facing);
        AddFlag(parts.Transform, blueprint.FlagBase, side, facing);
        AddUnitPoints(root.Transform, blueprint.UnitPoints, facing);

        var controller = root.AddComponent<BuildingController>();
        var riser = root.AddComponent<BuildingRiser>();
        controller._buildingRiser = riser;
        riser._buildingController = controller;
        riser._allBuldingParts = parts.Transform;
        riser._riseDuration = RiseDuration;
        riser._shakeStrength = ShakeStrength;
        riser._shakeVibro = ShakeVibrato;
        return controller;
    }

    private static void AddPart(Transform parent, CastlePartPlacement placement, CastleSide side, float facing, int order)
    {
        var sprite = CastleArt.Intact(placement.Kind, side);
        var obj = new SceneObject($"{placement.Kind} {order}", parent);
        obj.Transform.LocalPosition = new Vector2(placement.X * facing, placement.Bottom + sprite.SizeUnits.Y / 2f);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingLayer = SortingLayer.Castles;
        renderer.SortingOrder = order;
        var part = obj.AddComponent<CastlePart>();
        part._kind = placement.Kind;
        part._damageSprites = CastleArt.DamageSprites(placement.Kind, side);
        part._burning = placement.Burning;
    }

    private static void AddPlatform(Transform parent, Vector2 bottomCentre, float facing)
    {
        var sprite = CastleArt.Platform;
        var obj = new SceneObject("Platform", parent);
        obj.Transform.LocalPosition = new Vector2(bottomCentre.X * facing, bottomCentre.Y + sprite.SizeUnits.Y / 2f);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingLayer = SortingLayer.Castles;
        renderer.SortingOrder = 50;
    }

    private static void AddFlag(Transform parent, Vector2 flagBase, CastleSide side, float facing)
    {
        var sprite = CastleArt.FlagFull(side);
        var obj = new SceneObject("Flag", parent);
        // The pole stands on the base point; the cloth waves toward the enemy.
        var poleOffset = sprite.SizeUnits.X / 2f - 0.11f;
        obj.Transform.LocalPosition = new Vector2(flagBase.X * facing + poleOffset * facing, flagBase.Y + sprite.SizeUnits.Y / 2f);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.FlipX = facing < 0;
        renderer.SortingLayer = SortingLayer.Castles;
        renderer.SortingOrder = -1;
    }

    private static void AddUnitPoints(Transform root, IReadOnlyList<Vector2> points, float facing)
    {
        for (var i = 0; i < points.Count; i++)
        {
            var point = new SceneObject($"Unit point {i}", root);
            point.Transform.LocalPosition = points[i] with { X = points[i].X * facing };
        }
    }
}
