/*
 * Numbers the physics layers and decides which pairs collide. Configure names layers 1 to 10 on
 * the given runtime's physics, then asks Touches about each pair. Touches searches the Touching
 * table, so a new collision rule is one row there, while a new layer also needs a constant and a
 * Define call.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// The game's physics layers and which of them touch. Everything not listed here ignores everything
/// else, so a new kind of body collides with nothing until it is given a row.
/// </summary>
public static class GameLayers
{
    public const int Default = 0;
    public const int Ground = 1;
    public const int CastleParts = 2;
    public const int Projectiles = 3;
    public const int Units = 4;
    public const int Catapults = 5;
    public const int Ragdoll = 6;
    public const int Shields = 7;
    public const int Debris = 8;
    public const int CharacterAttackZone = 9;
    public const int Scenery = 10;

    private static readonly (int A, int B)[] Touching =
    [
        (Projectiles, Ground), (Projectiles, CastleParts), (Projectiles, Units), (Projectiles, Catapults), (Projectiles, Shields),
        (Ragdoll, Ground), (Catapults, Ground), (Debris, Ground), (Debris, Catapults),
        (Projectiles, Scenery),
    ];

    public static void Configure(GameRuntime runtime)
    {
        var physics = PhysicsSystem.For(runtime);
        physics.Layers.Define(Ground, nameof(Ground));
        physics.Layers.Define(CastleParts, nameof(CastleParts));
        physics.Layers.Define(Projectiles, nameof(Projectiles));
        physics.Layers.Define(Units, nameof(Units));
        physics.Layers.Define(Catapults, nameof(Catapults));
        physics.Layers.Define(Ragdoll, nameof(Ragdoll));
        physics.Layers.Define(Shields, nameof(Shields));
        physics.Layers.Define(Debris, nameof(Debris));
        physics.Layers.Define(CharacterAttackZone, nameof(CharacterAttackZone));
        physics.Layers.Define(Scenery, nameof(Scenery));
        for (var a = 0; a < PhysicsLayers.Count; a++)
        {
            // Starting b at a visits each unordered pair once, a layer with itself included. The
            // answer is negated because the engine call takes whether to ignore the pair.
            for (var b = a; b < PhysicsLayers.Count; b++) physics.IgnoreLayerCollision(a, b, !Touches(a, b));
        }
    }

    private static bool Touches(int a, int b)
    {
        foreach (var (x, y) in Touching)
        {
            // Rows match in either order: the loop asks about Ground and Ragdoll as (1, 6), and
            // the row (Ragdoll, Ground) is found by the swapped test.
            if ((x == a && y == b) || (x == b && y == a)) return true;
        }
        // Default has no row, so it touches itself and no other layer.
        return a == Default && b == Default;
    }
}
