/*
 * Drives castles from CastleFixture through their rise and their sinking, and checks where they
 * stand, when they ask for a unit and what takes their place. The host is stepped before
 * LastSpawnedBuilding is read, because the spawner makes its first castle during a step. Waits are
 * counted in RiseSeconds, with 0.1 s added where a rise must be over.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

public class BuildingRiserTests
{
    [Fact]
    public void A_castle_rises_shaking_to_its_battle_position_then_asks_for_its_unit()
    {
        using var fixture = new CastleFixture(SceneNumbers.TwoPlayerMatch);
        var spawner = fixture.Spawner(PlayerType.SecondPlayer, templates: 2, x: 7);
        fixture.Host.Step();
        var castle = spawner.LastSpawnedBuilding!;
        // The watcher listens to the castle that exists now, so it has to come after the first
        // step and before the rise ends.
        fixture.WatchUnitRequests(spawner);
        var parts = castle.Riser._allBuldingParts;

        fixture.Host.StepSeconds(CastleFixture.RiseSeconds / 2);
        // The castle climbs from y = -8.8 to y = -3.8, so halfway it must lie between -8.7 and
        // -3.9, clear of both ends.
        Assert.InRange(castle.Transform.Position.Y, -3.8f - 5f + 0.1f, -3.8f - 0.1f);
        Assert.NotEqual(Vector2.Zero, parts.LocalPosition);
        Assert.Empty(fixture.UnitRequests);

        fixture.Host.StepSeconds(CastleFixture.RiseSeconds / 2 + 0.1);
        Near.Equal(new Vector2(7f, -3.8f), castle.Transform.Position);
        Assert.Equal(Vector2.Zero, parts.LocalPosition);
        Assert.Equal([(castle, PlayerType.SecondPlayer)], fixture.UnitRequests);
    }

    [Fact]
    public void A_sunk_two_player_castle_is_replaced_by_its_spawner()
    {
        using var fixture = new CastleFixture(SceneNumbers.TwoPlayerMatch);
        var spawner = fixture.Spawner(PlayerType.FirstPlayer, templates: 2);
        fixture.Host.StepSeconds(CastleFixture.RiseSeconds + 0.1);
        var first = spawner.LastSpawnedBuilding!;

        first.Remove();
        // This wait is long enough for the old castle to sink and go, yet ends while its
        // replacement is still rising, as IsMoving confirms below.
        fixture.Host.StepSeconds(CastleFixture.RiseSeconds + 0.1);

        Assert.False(first.IsAlive());
        var next = spawner.LastSpawnedBuilding!;
        Assert.NotEqual(first.Name, next.Name);
        Assert.True(next.Riser.IsMoving);
    }

    [Fact]
    public void In_one_player_mode_the_player_castle_stands_at_once_and_is_never_replaced_or_moved()
    {
        using var fixture = new CastleFixture(SceneNumbers.OnePlayerMatch);
        // A depth of 0 puts the spawn point on the rise target, so the castle has no distance to
        // climb.
        var spawner = fixture.Spawner(PlayerType.FirstPlayer, templates: 2, x: -7, depth: 0f);
        fixture.Host.Step();
        var castle = spawner.LastSpawnedBuilding!;
        var start = castle.Transform.Position;

        castle.Remove();
        spawner.SpawnNewBuilding();
        // Two seconds is twice RiseSeconds, so a castle that had begun to sink or be replaced
        // would show it by now.
        fixture.Host.StepSeconds(2);

        Assert.Same(castle, spawner.LastSpawnedBuilding);
        Assert.True(castle.IsAlive());
        Assert.Equal(start, castle.Transform.Position);
        Assert.Equal(0, spawner.MultiplayerTries);
    }

    [Fact]
    public void A_sunk_bot_castle_brings_the_next_one_through_the_wave_manager()
    {
        using var fixture = new CastleFixture(SceneNumbers.OnePlayerMatch);
        var bots = fixture.Spawner(PlayerType.Bot, templates: 2, x: 7);
        fixture.Host.Runtime.Construct(() => new SceneObject("Waves").AddComponent<BotShotManager>()._buildingSpawner = bots);
        fixture.Host.StepSeconds(CastleFixture.RiseSeconds + 0.1);
        var first = bots.LastSpawnedBuilding!;
        Near.Equal(new Vector2(7f, -3.8f), first.Transform.Position);

        bots.RemoveLastBuilding();
        fixture.Host.StepSeconds(CastleFixture.RiseSeconds + 0.1);

        Assert.False(first.IsAlive());
        Assert.NotNull(bots.LastSpawnedBuilding);
        Assert.Equal(1, bots.MultiplayerTries);
    }
}
