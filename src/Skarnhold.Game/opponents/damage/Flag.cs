using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// A castle's flag: each breakable part adds to the health it stands for, each hit wears it one look
/// further, and when the health is used up it bursts into pieces.
/// </summary>
public sealed class Flag : Component
{
    internal List<Sprite> _destructionSprites = new();
    internal SceneObject? _destroyedFlag;
    internal int _currentDestructionSpriteNumber;
    internal SpriteRenderer _mainSprite = null!;
    internal float _buldingHealth;
    internal float _oneSpriteCountHealth;
    internal bool _isFullDestroyed;

    public float BuldingHealth
    {
        get => _buldingHealth;
        set => _buldingHealth = value;
    }

    public bool IsFullDestroyed => _isFullDestroyed;

    protected override void Awake() => _mainSprite = GetComponent<SpriteRenderer>()!;

    public void AddHealth()
    {
        _buldingHealth += 1f;
        _oneSpriteCountHealth = _buldingHealth / _destructionSprites.Count;
    }

    public void Damage()
    {
        if (_isFullDestroyed) return;
        _buldingHealth -= 1f;
        // Halves round to the even neighbour; a flag hit with no health left stays at its most worn look.
        var index = Math.Max(0, (int)MathF.Round(_buldingHealth / _oneSpriteCountHealth, MidpointRounding.ToEven));
        if (index <= 0)
        {
            _isFullDestroyed = true;
            _destroyedFlag?.SetActive(true);
        }
        if (index < _destructionSprites.Count) _mainSprite.Sprite = _destructionSprites[index];
    }
}
