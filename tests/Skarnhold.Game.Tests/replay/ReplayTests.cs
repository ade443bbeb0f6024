/*
 * Records scripted matches through ReplayHost and checks that a playback on a new host ends in the
 * state of the live run. Each test starts its match from the lobby button, steps a fixed number of
 * frames, and reads the outcome or body hash before SaveAndRead, since saving loads the lobby and
 * so leaves the match. The results are compared exactly, with no tolerance.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

/// <summary>Matches recorded and played back frame for frame: same hits, same score, nothing of the player's touched.</summary>
public class ReplayTests
{
    /// <summary>
    /// Counts frames, not seconds: 2 × 60 × 60 = 7200 steps, two minutes at 60 frames a second.
    /// </summary>
    private const int TwoMinutes = 2 * 60 * 60;
    private const int DeterminismFrames = 3600;

    [Fact]
    public void A_recorded_two_minute_one_player_match_replays_to_the_same_score_coins_and_wave()
    {
        var (live, replays) = ReplayHost.Recording(seed: 5);
        MatchOutcome recorded;
        MatchReplay replay;
        using (live)
        {
            var player = Assert.Single(ReplayHost.StartFromLobby(live, ScriptedDemo.Waves));
            live.Host.Step(TwoMinutes);
            recorded = MatchOutcome.Read(live.Runtime);
            // Two matches in which nothing happened would also compare equal, so the live run must
            // first show hits, a later wave and coins.
            Assert.True(player.Hits >= 3 && recorded.Wave >= 2 && recorded.Coins > 0, $"too little happened to compare: {recorded}");
            replay = ReplayHost.SaveAndRead(live, replays);
        }
        Assert.Equal(recorded, replay.Outcome);
        // StartFromLobby steps the host once for the press and once for the release, so the tape
        // may run up to two frames beyond the 7200 stepped here.
        Assert.InRange(replay.Tape.FrameCount, TwoMinutes, TwoMinutes + 2);

        using var played = ReplayHost.PlayBack(replay);

        Assert.Equal(recorded, MatchOutcome.Read(played.Runtime));
    }

    [Fact]
    public void A_fixed_duel_stepped_3600_frames_hashes_the_same_every_run_and_when_replayed()
    {
        var (first, replays) = ReplayHost.Recording(seed: 8);
        ulong firstHash;
        MatchReplay replay;
        using (first)
        {
            ReplayHost.StartFromLobby(first, ScriptedDemo.Duel);
            first.Host.Step(DeterminismFrames);
            firstHash = ReplayHost.BodyHash(first);
            replay = ReplayHost.SaveAndRead(first, replays);
        }
        var (second, _) = ReplayHost.Recording(seed: 8);
        ulong secondHash;
        using (second)
        {
            ReplayHost.StartFromLobby(second, ScriptedDemo.Duel);
            second.Host.Step(DeterminismFrames);
            secondHash = ReplayHost.BodyHash(second);
        }
        // A different seed has to change the hash; otherwise a hash that ignored the bodies would
        // pass the equality checks too.
        var (other, _) = ReplayHost.Recording(seed: 9);
        ulong otherSeedHash;
        using (other)
        {
            ReplayHost.StartFromLobby(other, ScriptedDemo.Duel);
            other.Host.Step(DeterminismFrames);
            otherSeedHash = ReplayHost.BodyHash(other);
        }

        using var played = ReplayHost.PlayBack(replay);

        Assert.Equal(firstHash, secondHash);
        Assert.NotEqual(firstHash, otherSeedHash);
        Assert.Equal(firstHash, ReplayHost.BodyHash(played));
    }

    [Fact]
    public void A_one_player_match_recorded_after_an_earlier_match_replays_on_a_fresh_runtime_to_the_same_bodies()
    {
        // The player castle has solid ramparts; the lobby and a first match have come and gone in the
        // recording runtime, which the playback's fresh one has never seen.
        var (live, replays) = ReplayHost.Recording(seed: 3);
        ulong recordedHash;
        MatchOutcome recorded;
        MatchReplay replay;
        using (live)
        {
            ReplayHost.StartFromLobby(live, ScriptedDemo.Waves);
            live.Host.Step(DeterminismFrames / 2);
            // Returning to the lobby ends the first match, so the file that SaveAndRead later
            // takes from LastSaved is the second match, the one hashed here.
            live.Load(SceneNumbers.Lobby);
            live.Host.Step(37);
            ReplayHost.StartFromLobby(live, ScriptedDemo.Waves);
            live.Host.Step(TwoMinutes);
            recordedHash = ReplayHost.BodyHash(live);
            recorded = MatchOutcome.Read(live.Runtime);
            replay = ReplayHost.SaveAndRead(live, replays);
        }

        using var played = ReplayHost.PlayBack(replay);

        Assert.Equal(recordedHash, ReplayHost.BodyHash(played));
        Assert.Equal(recorded, MatchOutcome.Read(played.Runtime));
    }
}
