using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>A scene's own instances of the save-backed models, loaded by its bootstrap.</summary>
internal sealed record SaveModels(PlayerProgress Progress, PlayerInventory Inventory, SettingsInfo Settings)
{
    /// <summary>The scene's bootstrap, which the interface builders hand their panel stack owner.</summary>
    public Component Bootstrap { get; init; } = null!;
}
