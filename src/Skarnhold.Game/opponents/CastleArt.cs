/*
 * Builds the sprite names of castle parts, flags and fire from kind, side and step, and fetches
 * them through GameArt. The names are put together from fixed patterns, so the art files, the step
 * counts and the patterns here have to change together.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>The sprites of castle parts and flags: an intact look and its damage steps, in the order shown.</summary>
public static class CastleArt
{
    /// <summary>
    /// Counts the broken looks only; the intact look, suffix _0, comes on top, which makes four
    /// sprites per part.
    /// </summary>
    public const int DamageSteps = 3;
    public const int FlagWornSteps = 4;
    public const int FireStages = 3;
    public const int FireFrames = 4;

    /// <summary>
    /// Only the roof differs by side; the dome gives the bot's art for either. A kind without an
    /// arm here throws on first use.
    /// </summary>
    public static string BaseName(CastlePartKind kind, CastleSide side) => kind switch
    {
        CastlePartKind.WallBlock => "castle/wall_block",
        CastlePartKind.WallTall => "castle/wall_tall",
        CastlePartKind.TowerBody => "castle/tower_body",
        CastlePartKind.TowerTop => "castle/tower_top",
        CastlePartKind.Gate => "castle/gate",
        CastlePartKind.WindowWall => "castle/window_wall",
        CastlePartKind.WoodBeam => "castle/wood_beam",
        CastlePartKind.WoodCrate => "castle/wood_crate",
        CastlePartKind.Roof => side == CastleSide.Player ? "castle/roof_player" : "castle/roof_bot",
        CastlePartKind.Dome => "castle/dome_bot",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown castle part."),
    };

    public static Sprite Intact(CastlePartKind kind, CastleSide side) => GameArt.Sprite(BaseName(kind, side) + "_0");

    /// <summary>The damage steps after the intact look, most broken last.</summary>
    public static List<Sprite> DamageSprites(CastlePartKind kind, CastleSide side)
    {
        var sprites = new List<Sprite>(DamageSteps);
        // Starts at 1 because _0 is the intact look: a wall block gives castle/wall_block_1 to
        // castle/wall_block_3, so list index 0 holds step 1.
        for (var step = 1; step <= DamageSteps; step++) sprites.Add(GameArt.Sprite($"{BaseName(kind, side)}_{step}"));
        return sprites;
    }

    public static Sprite Platform => GameArt.Sprite("castle/platform");

    public static Sprite FlagFull(CastleSide side) => GameArt.Sprite($"flag/flag_{SideName(side)}_full");

    /// <summary>Worn flag looks, index 0 the most worn.</summary>
    public static List<Sprite> FlagWorn(CastleSide side)
    {
        var sprites = new List<Sprite>(FlagWornSteps);
        // Runs the other way from the damage list: index 0 is the most worn and index 3 the least.
        // The full flag is a separate sprite and not in this list.
        for (var i = 0; i < FlagWornSteps; i++) sprites.Add(GameArt.Sprite($"flag/flag_{SideName(side)}_worn_{i}"));
        return sprites;
    }

    /// <summary>The frames of one fire stage (1 small flame to 3 blaze).</summary>
    public static List<Sprite> FireFramesOf(int stage)
    {
        var sprites = new List<Sprite>(FireFrames);
        // The stage goes into the name as given and counts from 1, while frames count from 0:
        // stage 2 gives fire/fire_2_0 to fire/fire_2_3.
        for (var frame = 0; frame < FireFrames; frame++) sprites.Add(GameArt.Sprite($"fire/fire_{stage}_{frame}"));
        return sprites;
    }

    /// <summary>
    /// Part of the flag sprites' names, so changing either word breaks their lookup.
    /// </summary>
    private static string SideName(CastleSide side) => side == CastleSide.Player ? "player" : "bot";
}
