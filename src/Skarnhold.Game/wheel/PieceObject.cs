using System.Globalization;
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>One piece on the wheel: its background, the reward's icon and amount.</summary>
public sealed class PieceObject : Component
{
    public Image? backgroundImage;
    public Image? rewardIcon;
    public Label? rewardAmount;
    public RewardEnum rewardCategory;
    public int index;

    /// <summary>The wheel that built this piece (the first wheel, <see cref="GameController.ins"/>, when none).</summary>
    internal GameController? _wheel;

    /// <summary>Shows piece <paramref name="pieceNo"/> of the wheel's pieces; its category's icon becomes the piece's icon.</summary>
    public void SetValues(int pieceNo)
    {
        var wheel = _wheel ?? GameController.ins!;
        var features = wheel.PiecesOfWheel[pieceNo];
        index = pieceNo;
        if (backgroundImage.IsAlive())
        {
            backgroundImage!.Color = wheel.useCustomBackgrounds ? Color.White : features.backgroundColor;
            backgroundImage.Sprite = wheel.useCustomBackgrounds ? wheel.CustomBackgrounds[pieceNo] : features.backgroundSprite;
        }
        rewardCategory = features.rewardCategory;
        // A try-again piece pays nothing; its icon says so better than a 0.
        if (rewardAmount.IsAlive()) rewardAmount!.Text = features.rewardAmount > 0 ? features.rewardAmount.ToString(CultureInfo.InvariantCulture) : "";
        var icon = Array.Find(wheel.categoryIcons, c => c.category == rewardCategory);
        if (icon == null) return;
        if (rewardIcon.IsAlive()) rewardIcon!.Sprite = icon.rewardIcon;
        features.rewardIcon = icon.rewardIcon;
    }
}
