using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

/// <summary>Records a scripted match on one host and plays it back on a fresh one.</summary>
internal static class ReplayHost
{
    /// <summary>
    /// A host that records its matches, entered from the lobby as a player would (its clock and survivors
    /// already going), online through <paramref name="client"/> when one is given.
    /// </summary>
    public static (PlaythroughHost Game, MatchReplays Replays) Recording(int seed, string? dataFolder = null, IBackendClient? client = null)
    {
        var game = new PlaythroughHost(seed, dataFolder);
        if (client != null) Backend.Connect(client);
        var replays = MatchReplays.Install(game.Runtime, record: true);
        game.Load(SceneNumbers.Lobby);
        game.Host.Step(37);
        return (game, replays);
    }

    /// <summary>Starts <paramref name="scenario"/> from the lobby's own button, as a click would.</summary>
    public static IReadOnlyList<ScriptedPlayer> StartFromLobby(PlaythroughHost game, string scenario)
    {
        var scene = ScriptedDemo.Scenes[scenario];
        var menu = game.Find<MainMenu>();
        var button = scene == SceneNumbers.OnePlayerMatch ? menu._onePlayerButtonOffline! : menu._twoPlayerButton!;
        var centre = button.GetComponent<Engine.UI.RectTransform>()!.CanvasRect.Center;
        game.Host.Input.Press(0, centre);
        game.Host.Step();
        game.Host.Input.Release(0);
        game.Host.Step();
        Assert.Equal(scene, game.Runtime.Scenes.ActiveSceneNumber);
        return ScriptedDemo.Attach(game.Runtime, scenario);
    }

    /// <summary>Ends the recording by going back to the lobby and reads the saved file back.</summary>
    public static MatchReplay SaveAndRead(PlaythroughHost game, MatchReplays replays)
    {
        game.Load(SceneNumbers.Lobby);
        Assert.NotNull(replays.LastSaved);
        return ReplayFile.Read(replays.LastSaved!);
    }

    /// <summary>Plays <paramref name="replay"/> on a fresh host to its last frame and returns that host.</summary>
    public static PlaythroughHost PlayBack(MatchReplay replay, string? dataFolder = null)
    {
        var game = new PlaythroughHost(seed: 999, dataFolder);
        var replays = MatchReplays.Install(game.Runtime, record: false);
        var session = replays.Play(replay);
        game.Host.Step(replay.Tape.FrameCount);
        Assert.True(session.IsOver, "the playback did not reach the recording's end");
        return game;
    }

    /// <summary>FNV-1a over every rigid body's position, rotation and velocity, in scene order.</summary>
    public static ulong BodyHash(PlaythroughHost game)
    {
        var bodies = new List<Rigidbody2D>();
        foreach (var root in game.Runtime.RootObjects) root.GetComponentsInChildren(bodies, includeInactive: false);
        var hash = 14695981039346656037UL;
        foreach (var body in bodies)
        {
            var t = body.Transform;
            foreach (var value in new[] { t.Position.X, t.Position.Y, t.Rotation, body.Velocity.X, body.Velocity.Y })
                hash = (hash ^ BitConverter.SingleToUInt32Bits(value)) * 1099511628211UL;
        }
        return hash;
    }
}
