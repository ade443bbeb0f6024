using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>The icon shown for one reward category.</summary>
public sealed class CategoryIcons
{
    public RewardEnum category;
    public Sprite? rewardIcon;
}
