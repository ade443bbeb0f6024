namespace Skarnhold.Game;

/// <summary>One of the game's own adverts: its picture, a short headline, the call to action and the scene it leads to.</summary>
public sealed record HouseAdvert(string Name, string Art, string Headline, string CallToAction, int Destination)
{
    /// <summary>What a notification about this advert tells; made once, as every notice of it says the same.</summary>
    public AdInfo Info { get; } = new("House", Name, 0);
}
