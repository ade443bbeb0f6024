using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// The player catapults: one per catapult level (the catalogue's catapults point at these, so the level
/// bought is the catapult shown in the lobby and fired in a match) and the two-player scene's. Each is
/// built loaded with stones and without a unit; <see cref="CatapultBuilder.Mount"/> puts it in front of one.
/// </summary>
public static class CatapultTemplates
{
    /// <summary>Level 0 throws one stone; level 1 two at once; level 2 is a cannon firing two as soon as it is released.</summary>
    public static IReadOnlyList<CatapultDesign> PlayerDesigns { get; } =
    [
        new("Wooden catapult", "level0", IsCannon: false, ShotPoints: 1, MaxShotForce: 15f, SwingSeconds: 0.32f),
        new("Iron catapult", "level1", IsCannon: false, ShotPoints: 2, MaxShotForce: 15.5f, SwingSeconds: 0.26f),
        new("Cannon", "cannon", IsCannon: true, ShotPoints: 2, MinAngle: 10f, MaxAngle: 60f, MinShotForce: 5f, MaxShotForce: 16f,
            Sensitivity: 6f, SwingSeconds: 0.2f),
    ];

    /// <summary>Both players of the two-player scene get the same golden catapult.</summary>
    public static CatapultDesign TwoPlayerDesign { get; } =
        new("Golden catapult", "level2", IsCannon: false, ShotPoints: 1, MaxShotForce: 15f, SwingSeconds: 0.28f);

    public static IReadOnlyList<Template<PlayerShooter>> Levels { get; } = PlayerDesigns.Select(Player).ToList();

    public static Template<PlayerShooter> TwoPlayer { get; } = Player(TwoPlayerDesign);

    private static Template<PlayerShooter> Player(CatapultDesign design) =>
        new(design.Name, () => CatapultBuilder.BuildPlayerCatapult(design, ProjectileTemplates.Stone));
}
