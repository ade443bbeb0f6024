/*
 * Checks what start-up leaves behind: the time scale, the saved progress and inventory, the
 * frame-rate settings and the defaults of unwritten keys. The bootstrap tests register a scene
 * holding only the bootstrap, so nothing else there can change the time scale, while the progress
 * test goes through the full match and lobby scenes.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

public class StartUpTests
{
    [Fact]
    public void The_lobby_bootstrap_resumes_a_paused_game()
    {
        using var host = new HeadlessHost();
        SceneFixture.Register(host, 0, () => SceneParts.Bootstrap<LobbyBootstrap>());
        host.Runtime.Time.TimeScale = 0f;

        host.LoadScene(0);

        Assert.Equal(1f, host.Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_match_bootstrap_leaves_the_time_scale_alone()
    {
        using var host = new HeadlessHost();
        SceneFixture.Register(host, 1, () => SceneParts.Bootstrap<GameBootstrap>());
        host.Runtime.Time.TimeScale = 0f;

        host.LoadScene(1);

        Assert.Equal(0f, host.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Progress_earned_in_a_match_is_loaded_again_by_the_lobby()
    {
        using var game = new GameHost();
        game.Load(SceneNumbers.OnePlayerMatch);
        var match = game.Find<GameBootstrap>();
        // No save is called here: leaving the match has to be enough to store both changes. The
        // exact 12 and 5 expected later also need a new GameHost to start with neither coins nor
        // this projectile.
        match._playerProgress.CoinsNumber += 12;
        match._playerInventory.AddProjectile(ItemCatalog.Projectiles[0].ItemName, 5);

        game.Load(SceneNumbers.Lobby);

        var lobby = game.Find<LobbyBootstrap>();
        // Different objects show that the lobby read the stored data and did not just take over
        // the match's instance.
        Assert.NotSame(match._playerProgress, lobby._playerProgress);
        Assert.Equal(12, lobby._playerProgress.CoinsNumber);
        Assert.Equal(5, lobby._playerInventory.GetProjectilesNumber(ItemCatalog.Projectiles[0].ItemName));
        foreach (var file in new[] { PlayerProgress.PlayerProgressFile, PlayerInventory.PlayerInventoryFile, SettingsInfo.SettingsFile })
            Assert.True(File.Exists(Path.Combine(game.Runtime.DataPath, file)), file);
    }

    [Fact]
    public void The_frame_rate_unlocker_turns_vertical_sync_off_at_sixty_frames()
    {
        using var host = new HeadlessHost();
        // Both settings start at other values than the expected ones, so the checks cannot pass
        // unless the component changes them.
        Application.VSyncCount = 1;
        Application.TargetFrameRate = 30;

        new SceneObject("Fps").AddComponent<FPSUnlocker>();

        Assert.Equal(0, Application.VSyncCount);
        Assert.Equal(60, Application.TargetFrameRate);
    }

    [Theory]
    [InlineData(PrefKeys.TotalInvited)]
    [InlineData(PrefKeys.DeviceToken)]
    public void Keys_never_written_read_as_empty_on_a_fresh_install(string key)
    {
        using var host = new HeadlessHost();
        Assert.Equal(0, Prefs.GetInt(key));
        Assert.Equal("", Prefs.GetString(key));
        // Asked last, so it also shows that reading a default does not create the key.
        Assert.False(Prefs.HasKey(key));
    }
}
