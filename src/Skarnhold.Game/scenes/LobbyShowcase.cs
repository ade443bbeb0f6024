using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// The lobby's player unit: it stands on the ground at the left wearing the owned helmet and the equipped
/// shield, behind the catapult in use. A press that starts on the unit pulls that catapult, as in a match,
/// and its stones land on the lobby's ground.
/// </summary>
internal static class LobbyShowcase
{
    public static readonly Vector2 Position = new(-6.6f, SkyAndGround.GroundLine);

    /// <summary>The lobby shows the gear larger than a match does: it is what the shop sells.</summary>
    public const float Scale = 1.6f;

    public static PlayerProgressSetter Build(GameRuntime runtime, PlayerInventory inventory)
    {
        var touch = MatchSceneParts.Battlefield(runtime);
        var display = runtime.Instantiate(UnitTemplates.Showcase, Position);
        display.Transform.LocalScale = new Vector2(Scale);
        // The tournament screen finds the unit by this name to keep it out of sight while it is open.
        display.SceneObject.Name = LeaderboardManager.PlayerControllerName;
        display._isSet = true;
        display._playerInventory = inventory;
        display._playerTuchTracker = touch;
        display._catapultUpdateParticle = UnitTemplates.UpgradeSparkle;
        display._helmetUpdateParticle = UnitTemplates.UpgradeSparkle;
        return display;
    }
}
