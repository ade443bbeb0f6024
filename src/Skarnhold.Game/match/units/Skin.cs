namespace Skarnhold.Game;

/// <summary>The look of a unit: the players' knight or one of the four monsters of the computer side.</summary>
public enum Skin
{
    None = 0,
    Skeleton = 1,
    SkeletonWithHat = 2,
    ZombieMan = 3,
    ZombieWoman = 4,
}
