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
        _backgroundImage.Sprite = _backgrounds[GameRandom.Range(0, _backgrounds.Count)];
    }
}
