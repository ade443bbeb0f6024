namespace Skarnhold.Game;

/// <summary>Where a view advert sits on the screen.</summary>
public enum AdViewPosition
{
    BottomCenter,
    TopCenter,
}
