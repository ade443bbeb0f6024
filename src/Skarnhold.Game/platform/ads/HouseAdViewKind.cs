namespace Skarnhold.Game;

/// <summary>The two view formats the house provider draws.</summary>
public enum HouseAdViewKind
{
    /// <summary>A 728 × 90 strip.</summary>
    Banner,

    /// <summary>A 300 × 250 card.</summary>
    MediumRectangle,
}
