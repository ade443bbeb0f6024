/*
 * Animates a castle between its spawn point and its standing place, then triggers what follows.
 * Move starts the sequence, or skips it in modes without movement, and both ways end in
 * EndMoveAction: a risen castle gets its defenders, a sunk one calls for its successor.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>Moves a castle out of the ground or back into it, shaking its parts on the way.</summary>
public sealed class BuildingRiser : Component
{
    internal BuildingController _buildingController = null!;
    internal float _riseDuration = 2.5f;
    internal float _shakeStrength = 0.08f;
    internal int _shakeVibro = 14;
    internal Transform _allBuldingParts = null!;
    /// <summary>
    /// Written by the setter of BuildingController.Type. It must be set before Move, because
    /// EndMoveAction branches on it and may run within that very call.
    /// </summary>
    internal PlayerType _castleType;
    internal SequenceHandle _sequence;

    public PlayerType CastleType
    {
        get => _castleType;
        set => _castleType = value;
    }

    public bool IsMoving => _sequence.IsActive;

    public void Move(Vector2 riseTargetPosition, bool isRemovingBuilding)
    {
        // A castle can be told to sink while it is still rising; two sequences must not drive the
        // same transform.
        _sequence.Kill(complete: false);
        if (!MovesInThisMode())
        {
            // The castle stays where it is, but the follow-up step still has to happen, here at
            // once instead of after _riseDuration.
            EndMoveAction(isRemovingBuilding);
            return;
        }
        _sequence = Sequence.Create()
            .Insert(0f, Transform.MoveTo(riseTargetPosition, _riseDuration))
            .Insert(0f, _allBuldingParts.ShakePosition(_riseDuration, _shakeStrength, _shakeVibro, 90f, snapping: false, fadeOut: true, fullRandomness: true)
                .SetEase(Ease.Linear))
            .SetEase(Ease.Linear)
            .SetLink(SceneObject)
            .OnComplete(() => EndMoveAction(isRemovingBuilding));
    }

    private bool MovesInThisMode()
    {
        // With two players both castles move; with one player only the bot's does. Without a
        // living ModeManager the mode is None and nothing moves.
        var mode = ModeManager.Instance.IsAlive() ? ModeManager.Instance!.Mode() : ModeType.None;
        return mode == ModeType.TwoPlayer || (mode == ModeType.OnePlayer && _buildingController.Type == PlayerType.Bot);
    }

    private void EndMoveAction(bool isRemovingBuilding)
    {
        if (!isRemovingBuilding)
        {
            _buildingController.SpawnUnit(_castleType);
            return;
        }
        // A player's castle asks its own spawner, a bot's goes through the static event. The
        // spawner destroys the standing castle immediately when it replaces it, so code added
        // after these calls must not rely on this one.
        if (_castleType is PlayerType.FirstPlayer or PlayerType.SecondPlayer)
            _buildingController.BuildingSpawner?.SpawnNewBuilding();
        else if (_castleType == PlayerType.Bot)
            BotShotManager.RaiseSpawnNewBuilding();
    }
}
