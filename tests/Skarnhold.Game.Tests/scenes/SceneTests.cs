/*
 * Checks the lobby, the two match scenes and the castle blueprints against the rules that the game
 * relies on. The scene tests load through a GameHost and step it before reading state, because
 * buttons, resets and rising castles only act as frames run. The blueprint test needs no scene and
 * builds each castle directly.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game.Tests;

public class SceneTests
{
    [Theory]
    [InlineData("One player", SceneNumbers.OnePlayerMatch, ModeType.OnePlayer)]
    [InlineData("Two players", SceneNumbers.TwoPlayerMatch, ModeType.TwoPlayer)]
    public void The_lobby_buttons_start_their_match(string button, int scene, ModeType mode)
    {
        using var game = new GameHost();
        game.Load(SceneNumbers.Lobby);
        game.Step();

        game.Click(game.Find<Button>(button));
        game.Step();

        Assert.Equal(scene, game.Runtime.Scenes.ActiveSceneNumber);
        Assert.Equal(mode, ModeManager.Instance!.Mode());
    }

    [Fact]
    public void The_lobby_clears_the_match_flags_and_scores_before_its_first_frame()
    {
        using var game = new GameHost();
        // The values start out non-zero, so reading zeros after one step shows that the lobby
        // cleared them.
        Prefs.SetInt(PrefKeys.IsMultiplayer, 1);
        Prefs.SetInt(PrefKeys.SingleplayerScore, 300);
        Prefs.SetInt(PrefKeys.MultiplayerScore, 130);

        game.Load(SceneNumbers.Lobby);
        game.Step();

        Assert.Equal((0, 0, 0), (Prefs.GetInt(PrefKeys.IsMultiplayer), Prefs.GetInt(PrefKeys.SingleplayerScore), Prefs.GetInt(PrefKeys.MultiplayerScore)));
    }

    [Theory]
    [InlineData(SceneNumbers.OnePlayerMatch, -7f, 7f)]
    [InlineData(SceneNumbers.TwoPlayerMatch, -7f, 7f)]
    public void Both_castles_of_a_match_stand_on_the_ground_after_rising(int scene, float leftX, float rightX)
    {
        using var game = new GameHost();
        game.Load(scene);
        // The extra 0.2 seconds take the clock past the end of the rise, so the castles are at
        // rest when their feet are measured.
        game.StepSeconds(CastleTemplates.RiseDuration + 0.2);

        var castles = game.FindAll<BuildingController>();
        Assert.Equal(2, castles.Count);
        // Sorting by x makes the first entry the left castle, whatever order the search returns
        // them in.
        var feet = castles.Select(c => c.Transform.Position).OrderBy(p => p.X).ToList();
        Near.Equal(new Vector2(leftX, SkyAndGround.GroundLine), feet[0]);
        Near.Equal(new Vector2(rightX, SkyAndGround.GroundLine), feet[1]);
        Assert.All(castles, c => Assert.False(c.Riser.IsMoving));
    }

    [Fact]
    public void Every_castle_is_six_to_fourteen_breakable_parts_each_with_three_damage_looks()
    {
        foreach (var (blueprints, side) in new[] { (CastleBlueprints.PlayerCastles, CastleSide.Player), (CastleBlueprints.BotCastles, CastleSide.Bot) })
        {
            Assert.True(blueprints.Count >= 3);
            foreach (var blueprint in blueprints)
            {
                // Each blueprint gets a host of its own, disposed before the next castle is built.
                using var host = new HeadlessHost();
                var castle = CastleTemplates.Build(blueprint, side);
                var parts = new List<DestructionTracker>();
                castle.SceneObject.GetComponentsInChildren(parts);

                Assert.InRange(parts.Count, 6, 14);
                // Duplicates are removed before counting, so a sprite listed twice does not pass
                // as another damage look.
                Assert.All(parts, part => Assert.Equal(CastleArt.DamageSteps, part._destructionSprites.Distinct().Count()));
                Assert.NotEmpty(blueprint.UnitPoints);
            }
        }
        // Burning parts are asked of the blueprints as a whole, since a single castle may have
        // none.
        Assert.Contains(CastleBlueprints.PlayerCastles.Concat(CastleBlueprints.BotCastles), b => b.Parts.Any(p => p.Burning));
    }
}
