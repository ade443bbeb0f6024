/*
 * Finds the theme above a component and copies its colours and font to images and labels,
 * assigning only values that differ, so repeated calls with an unchanged theme write nothing.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>What the wallet panels' property components share: finding the theme and applying it.</summary>
internal static class WalletTheme
{
    public static TekkoWalletManager? FindManager(Component from)
    {
        // Starts at the component's own object, so the nearest manager wins over one higher up.
        for (var t = from.Transform; t != null; t = t.Parent)
        {
            var manager = t.SceneObject.GetComponent<TekkoWalletManager>();
            if (manager != null) return manager;
        }
        return null;
    }

    public static void Paint(Image? image, Color color)
    {
        if (image.IsAlive() && image!.Color != color) image.Color = color;
    }

    public static void Letter(Label? label, LabelFont? font, Color color)
    {
        if (!label.IsAlive()) return;
        if (label!.Color != color) label.Color = color;
        // Without a font, size and boldness stay, though the colour is already applied.
        if (font == null) return;
        if (label.FontSize != font.Size) label.FontSize = font.Size;
        if (label.Bold != font.Bold) label.Bold = font.Bold;
    }
}
