using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

/// <summary>Castle layouts as drawn: defenders on platforms, platforms on parts, and bot castles that each need their own pull.</summary>
public class CastleBlueprintTests
{
    private const float Touching = 0.01f;

    public static TheoryData<string> Castles() => [.. AllCastles().Select(c => c.Blueprint.Name)];

    [Theory]
    [MemberData(nameof(Castles))]
    public void Every_defender_stands_on_a_platform_that_rests_on_a_part(string name)
    {
        using var host = new HeadlessHost();
        var (blueprint, side) = AllCastles().Single(c => c.Blueprint.Name == name);
        var platform = CastleArt.Platform.SizeUnits;

        foreach (var point in blueprint.UnitPoints)
        {
            Assert.Contains(blueprint.Platforms, p =>
                MathF.Abs(p.Y + platform.Y - point.Y) < Touching && MathF.Abs(p.X - point.X) <= platform.X / 4f);
        }
        foreach (var p in blueprint.Platforms)
        {
            Assert.Contains(blueprint.Parts, part =>
            {
                var size = CastleArt.Intact(part.Kind, side).SizeUnits;
                return MathF.Abs(part.Bottom + size.Y - p.Y) < Touching && MathF.Abs(part.X - p.X) < (size.X + platform.X) / 2f;
            });
        }
    }

    [Fact]
    public void No_two_bot_castles_put_their_first_defender_in_the_same_place()
    {
        const float Apart = 0.8f;
        var firsts = CastleBlueprints.BotCastles.Select(c => c.UnitPoints[0]).ToList();

        for (var i = 0; i < firsts.Count; i++)
        {
            for (var j = i + 1; j < firsts.Count; j++)
                Assert.True(Vector2.Distance(firsts[i], firsts[j]) >= Apart, $"the first defenders stand at {firsts[i]} and {firsts[j]}");
        }
    }

    private static IEnumerable<(CastleBlueprint Blueprint, CastleSide Side)> AllCastles() =>
        CastleBlueprints.PlayerCastles.Select(c => (c, CastleSide.Player)).Concat(CastleBlueprints.BotCastles.Select(c => (c, CastleSide.Bot)));
}
