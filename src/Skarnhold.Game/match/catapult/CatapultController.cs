using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// A unit's catapult as a whole: the first foreign projectile on any part bursts every part apart, drops
/// the loaded projectiles and sends the unit jumping off its castle.
/// </summary>
public sealed class CatapultController : Component
{
    internal UnitController _unitController = null!;
    internal List<CatapultDestroyablePart> _allParts = new();
    internal float _explosionForce = 4f;
    internal float _explosionRadius = 2.5f;
    internal bool _isDestroyed;
    internal PlayerType playerType;

    public UnitController Unit => _unitController;
    public PlayerType Type => playerType;

    protected override void Start() => playerType = _unitController.Type;

    public void Death(Vector2 explosionPosition)
    {
        if (_isDestroyed) return;
        _isDestroyed = true;
        foreach (var part in _allParts) part.BreakLoose(_explosionForce, explosionPosition, _explosionRadius);
        CameraShake.Big();
        _unitController.PlayerShooter?.Death();
        _unitController.CatapultDeath();
    }
}
