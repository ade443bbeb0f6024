/*
 * Checks the geometry of the castle blueprints as plain numbers, with sizes taken from CastleArt
 * and no castle built. The theories fed by Castles get only a name and look the blueprint up again
 * through AllCastles, so a name must be unique across player and bot castles or Single throws. X
 * is the centre of a piece and Y or Bottom its lower edge, so one piece rests on another when the
 * lower one's bottom plus height meets the upper one's bottom.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

/// <summary>Castle layouts as drawn: defenders on platforms, platforms and ramparts on parts, player defenders behind a battlement, and bot castles that each need their own pull.</summary>
public class CastleBlueprintTests
{
    /// <summary>
    /// Largest height difference, in world units, that still counts as contact; the heights are
    /// float sums, so an exact comparison could fail on rounding.
    /// </summary>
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
            // The feet must be level with the platform's top and within a quarter of its width
            // from its centre: on a platform 2 wide, at most 0.5 to either side.
            Assert.Contains(blueprint.Platforms, p =>
                MathF.Abs(p.Y + platform.Y - point.Y) < Touching && MathF.Abs(p.X - point.X) <= platform.X / 4f);
        }
        foreach (var p in blueprint.Platforms)
        {
            Assert.Contains(blueprint.Parts, part =>
            {
                var size = CastleArt.Intact(part.Kind, side).SizeUnits;
                // Two pieces overlap sideways when their centres are closer than half their summed
                // widths. With widths 2 and 1 that is less than 1.5, and touching edge to edge is
                // not enough.
                return MathF.Abs(part.Bottom + size.Y - p.Y) < Touching && MathF.Abs(part.X - p.X) < (size.X + platform.X) / 2f;
            });
        }
    }

    [Theory]
    [MemberData(nameof(Castles))]
    public void Every_rampart_rests_on_a_part_or_on_another_rampart(string name)
    {
        using var host = new HeadlessHost();
        var (blueprint, side) = AllCastles().Single(c => c.Blueprint.Name == name);
        // Ramparts may stack, so they count as supports too. A piece can't pass by resting on
        // itself, since its top lies a full height above its own bottom.
        var pieces = blueprint.Parts.Concat(blueprint.Ramparts ?? []).ToList();

        foreach (var rampart in blueprint.Ramparts ?? [])
        {
            var width = CastleArt.Intact(rampart.Kind, side).SizeUnits.X;
            Assert.Contains(pieces, below =>
            {
                var size = CastleArt.Intact(below.Kind, side).SizeUnits;
                return MathF.Abs(below.Bottom + size.Y - rampart.Bottom) < Touching && MathF.Abs(below.X - rampart.X) < (size.X + width) / 2f;
            });
        }
    }

    [Theory]
    [InlineData("Keep")]
    [InlineData("Twin towers")]
    [InlineData("Stockade")]
    public void A_player_castle_keeps_its_defender_behind_a_battlement_over_its_head_with_a_gap_before_it(string name)
    {
        using var host = new HeadlessHost();
        var blueprint = CastleBlueprints.PlayerCastles.Single(c => c.Name == name);
        var feet = blueprint.UnitPoints[0];
        var ramparts = blueprint.Ramparts ?? [];
        // The castle's front is towards larger X, so this is the right edge of the foremost
        // platform, to be compared with the left edge of the nearest rampart.
        var platformFront = blueprint.Platforms.Max(p => p.X) + CastleArt.Platform.SizeUnits.X / 2f;

        Assert.NotEmpty(ramparts);
        var top = ramparts.Max(r => r.Bottom + CastleArt.Intact(r.Kind, CastleSide.Player).SizeUnits.Y);
        var lowest = ramparts.Min(r => r.Bottom);
        var nearEdge = ramparts.Min(r => r.X - CastleArt.Intact(r.Kind, CastleSide.Player).SizeUnits.X / 2f);
        // The battlement must rise at least one defender's height above the feet, and at most one
        // unit more than that.
        Assert.InRange(top - feet.Y, UnitSkeleton.Height, UnitSkeleton.Height + 1f);
        Assert.True(lowest < feet.Y, "the ramparts reach down below the defender's platform");
        Assert.True(nearEdge > platformFront, "a short shot falls between the platform and the tower");
    }

    [Fact]
    public void No_two_bot_castles_put_their_first_defender_in_the_same_place()
    {
        const float Apart = 0.8f;
        var firsts = CastleBlueprints.BotCastles.Select(c => c.UnitPoints[0]).ToList();

        for (var i = 0; i < firsts.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no castle with itself; four castles
            // would give six pairs.
            for (var j = i + 1; j < firsts.Count; j++)
                Assert.True(Vector2.Distance(firsts[i], firsts[j]) >= Apart, $"the first defenders stand at {firsts[i]} and {firsts[j]}");
        }
    }

    /// <summary>
    /// The side travels with the blueprint because CastleArt.Intact chooses the art, and with it
    /// the size, by part kind and side.
    /// </summary>
    private static IEnumerable<(CastleBlueprint Blueprint, CastleSide Side)> AllCastles() =>
        CastleBlueprints.PlayerCastles.Select(c => (c, CastleSide.Player)).Concat(CastleBlueprints.BotCastles.Select(c => (c, CastleSide.Bot)));
}
