using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>The game's SVG art, found beside the program in assets/art.</summary>
public static class GameArt
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "art");

    public static ArtCatalog Catalog => ArtCatalog.ForFolder(Folder);

    public static Sprite Sprite(string name) => Catalog.Get(name);
}
