using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>One piece of the wheel as the scene sets it; the server's table overwrites category and amount.</summary>
public sealed class PieceFeatures
{
    public RewardEnum rewardCategory;
    public Color backgroundColor = Color.White;
    public Sprite? backgroundSprite;
    public Sprite? rewardIcon;
    public int rewardAmount;
    public int rewardChance;
    public Sprite? confetiIcon;
}
