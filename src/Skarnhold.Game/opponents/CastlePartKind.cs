namespace Skarnhold.Game;

/// <summary>The breakable pieces castles are built from; each has an intact look and three damage steps.</summary>
public enum CastlePartKind
{
    WallBlock,
    WallTall,
    TowerBody,
    TowerTop,
    Gate,
    WindowWall,
    WoodBeam,
    WoodCrate,
    Roof,
    Dome,
}
