using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>A breakable piece of a castle: its kind and the damage looks it steps through, most broken last.</summary>
public sealed class CastlePart : Component
{
    internal CastlePartKind _kind;
    internal List<Sprite> _damageSprites = new();
    internal bool _burning;

    public CastlePartKind Kind => _kind;
    public IReadOnlyList<Sprite> DamageSprites => _damageSprites;
    public bool Burning => _burning;
}
