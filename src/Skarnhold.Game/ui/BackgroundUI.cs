using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>Puts one of its pictures, drawn at random, on its image before the first frame.</summary>
public sealed class BackgroundUI : Component
{
    internal List<Sprite> _backgrounds = new();
    internal Image _backgroundImage = null!;

    protected override void Start()
    {
        if (_backgrounds.Count == 0) return;
        // A picture is looks only: it draws from a stream of its own (still fixed by the run's seed), so a
        // seeded match plays the same whether or not a loading screen came before it.
        var pictures = new RandomSource(unchecked(GameRuntime.Current.Random.Seed * 397 + (int)Time.FrameCount));
        _backgroundImage.Sprite = _backgrounds[pictures.Range(0, _backgrounds.Count)];
    }
}
