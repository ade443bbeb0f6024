/*
 * Holds the shared colours as read-only statics, set once when the class is initialised, so a
 * change here reaches every piece of code that reads the name.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>The game's colours, one look for every piece.</summary>
public static class Palette
{
    public static readonly Color SkyTop = Color.FromHex("#7EC8F0");
    public static readonly Color SkyHorizon = Color.FromHex("#CDEBFA");
    public static readonly Color HillsFar = Color.FromHex("#8DBF7A");
    public static readonly Color HillsNear = Color.FromHex("#6FA35F");
    public static readonly Color Grass = Color.FromHex("#5E9E3A");
    public static readonly Color Earth = Color.FromHex("#8A5A3B");
    public static readonly Color Gold = Color.FromHex("#F2C230");
    public static readonly Color Parchment = Color.FromHex("#F3E6C4");
    public static readonly Color PanelOutline = Color.FromHex("#6B4A2B");
    public static readonly Color Button = Color.FromHex("#E9A23B");
    public static readonly Color ButtonPressed = Color.FromHex("#C7821F");
    public static readonly Color TextOnLight = Color.FromHex("#3A2A1A");
    public static readonly Color TextOnScene = Color.White;
    public static readonly Color TextOutline = Color.FromHex("#3A2A1A");
    /// <summary>
    /// Built from components because it needs an alpha: black at 45% opacity, which darkens what
    /// lies behind it without hiding it, whereas the hex colours above give six digits and no
    /// alpha.
    /// </summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.45f);
}
