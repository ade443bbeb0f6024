using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>Holds the looks a unit may wear and shows the one chosen; its transform is what jumps.</summary>
public sealed class SkinController : Component
{
    internal List<UnitView> _unitsPrefabs = new();
    internal UnitView? _currentUnit;

    /// <summary>The chosen look; the first call chooses it (the last matching look wins) and hides the others.</summary>
    public UnitView CurrentUnit(Skin skin)
    {
        if (_currentUnit != null) return _currentUnit;
        foreach (var view in _unitsPrefabs)
        {
            var matches = view.Type == skin;
            if (matches) _currentUnit = view;
            view.SceneObject.SetActive(matches);
        }
        return _currentUnit ?? throw new InvalidOperationException($"'{Name}' has no look {skin}.");
    }
}
