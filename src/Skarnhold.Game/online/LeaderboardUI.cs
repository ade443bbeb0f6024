using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>One row of the standings: rank, name, score and sats, a place badge and the own-row marker.</summary>
public sealed class LeaderboardUI : Component
{
    public Label? rankText, nameText, scoreText, satsText;
    public Image? dataBG;
    public SceneObject? selectedState;
    public Image? badgeImage;
    public Sprite[] badgeSprites = [];

    /// <summary>Every other row is a shade darker, so a long list reads across.</summary>
    public static readonly Color OddRowTint = new(0.93f, 0.89f, 0.8f);

    public string rank { get => TextOf(rankText); set => SetText(rankText, value); }
    public string userName { get => TextOf(nameText); set => SetText(nameText, value); }
    public string score { get => TextOf(scoreText); set => SetText(scoreText, value); }
    public string sats { get => TextOf(satsText); set => SetText(satsText, value); }

    public Color bg_color
    {
        get => dataBG.IsAlive() ? dataBG!.Color : Color.White;
        set
        {
            if (dataBG.IsAlive()) dataBG!.Color = value;
        }
    }

    /// <summary>Shows the badge of a place, 0 for the first; a place without a picture shows none.</summary>
    public int badge
    {
        set
        {
            if (!badgeImage.IsAlive() || (uint)value >= (uint)badgeSprites.Length) return;
            badgeImage!.Sprite = badgeSprites[value];
            badgeImage.SceneObject.SetActive(true);
        }
    }

    public bool state
    {
        set
        {
            if (selectedState.IsAlive()) selectedState!.SetActive(value);
        }
    }

    private static string TextOf(Label? label) => label.IsAlive() ? label!.Text : "";

    private static void SetText(Label? label, string value)
    {
        if (label.IsAlive()) label!.Text = value;
    }
}
