/*
 * Checks that replay files survive writing and reading, that damaged or foreign ones are refused
 * with a telling message, and that the library drops old matches. Small records a short real run
 * as the common sample, with parameters for the values a reader has to reject. Files and folders
 * go to the temp directory under unique names and are removed in finally blocks.
 */
using System.IO.Compression;
using System.Text;
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

public class ReplayFileTests
{
    /// <summary>
    /// Builds a valid replay unless an argument says otherwise, so a refused case differs from a
    /// good file in one value.
    /// </summary>
    private static MatchReplay Small(int scene = SceneNumbers.OnePlayerMatch, DateTimeOffset? at = null, string saveName = PlayerProgress.PlayerProgressFile,
        string prefKey = PrefKeys.IsMultiplayer)
    {
        var tape = new InputTape();
        using (var host = new HeadlessHost())
        {
            // The recorder is attached before the input and the steps, so the tape holds the press
            // and all three frames.
            host.Runtime.Recorder = tape;
            host.Input.Press(0, new Vector2(10, 20));
            host.Step(3);
        }
        return new MatchReplay
        {
            Scene = scene,
            Seed = 42,
            Clock = new ClockState(12.5, 13.25, 0.004, 1f),
            Saves = new Dictionary<string, string> { [saveName] = "{\"CoinsNumber\":7}" },
            Prefs = new PreferenceSnapshot { Ints = { [prefKey] = 0 } },
            Tape = tape,
            RecordedAt = at ?? new DateTimeOffset(2026, 12, 24, 20, 0, 0, TimeSpan.Zero),
            Outcome = new MatchOutcome(130, 7, 2, 0, 0),
        };
    }

    [Fact]
    public void A_replay_file_reads_back_as_written_and_is_small()
    {
        var replay = Small();
        var bytes = ReplayFile.ToBytes(replay);

        var read = ReplayFile.Read(new MemoryStream(bytes));

        Assert.True(bytes.Length < 1024, $"{bytes.Length} bytes for three frames");
        Assert.Equal((replay.Scene, replay.Seed, replay.Clock, replay.Outcome, replay.RecordedAt), (read.Scene, read.Seed, read.Clock, read.Outcome, read.RecordedAt));
        Assert.Equal(replay.Saves, read.Saves);
        Assert.Equal(replay.Prefs.Ints, read.Prefs.Ints);
        Assert.Equal(3, read.Tape.FrameCount);
    }

    /// <summary>
    /// Pairs a fragment of the expected message with the bytes that should cause it. The cases go
    /// from plain text, through a wrong or oversized header, to well-formed files with a forbidden
    /// scene, save name or preference, and end with a file cut short.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged()
    {
        // The last case removes 12 bytes from this file. A gzip stream ends with an 8-byte
        // trailer, so the cut also reaches into the compressed data.
        var good = ReplayFile.ToBytes(Small());
        var data = new TheoryData<string, byte[]>
        {
            { "is not a replay this game can play", Encoding.UTF8.GetBytes("hello") },
            { "not a replay", Gzip(w => w.Write("SOMETHING-ELSE")) },
            { "header claims", Gzip(w => { w.Write("SKARNHOLD-REPLAY"); w.Write(int.MaxValue); }) },
            { "scene 0 is not a match", ReplayFile.ToBytes(Small(scene: SceneNumbers.Lobby)) },
            { "unknown save '../../escape.txt'", ReplayFile.ToBytes(Small(saveName: "../../escape.txt")) },
            { "sets the preference 'DeviceToken', which is no match flag", ReplayFile.ToBytes(Small(prefKey: "DeviceToken")) },
            { "ends", good[..(good.Length - 12)] },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_foreign_file_is_refused_saying_why(string reason, byte[] bytes)
    {
        // Read from a real file, because the message must name the path as well as the reason.
        var path = Path.Combine(Path.GetTempPath(), "skarnhold-bad-" + Guid.NewGuid().ToString("N") + ReplayFile.Extension);
        File.WriteAllBytes(path, bytes);
        try
        {
            var error = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(path));
            Assert.Contains(reason, error.Message);
            Assert.Contains(path, error.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void The_library_keeps_the_last_twenty_matches()
    {
        var folder = Path.Combine(Path.GetTempPath(), "skarnhold-library-" + Guid.NewGuid().ToString("N"));
        try
        {
            var start = new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);
            var saved = new List<string>();
            // Integer division gives two saves the same minute, 0, 0, 1, 1 and so on up to 11, so
            // matches with equal times must neither overwrite each other nor lose their order.
            for (var i = 0; i < 23; i++) saved.Add(ReplayLibrary.Save(folder, Small(at: start.AddMinutes(i / 2))));

            var kept = ReplayLibrary.List(folder);

            Assert.Equal(ReplayLibrary.Kept, kept.Count);
            // Of 23 saves the first three are gone, and the list runs from oldest to newest in the
            // order of saving.
            Assert.Equal(saved[^ReplayLibrary.Kept..], kept);
            Assert.Equal(42, ReplayFile.Read(kept[^1]).Seed);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Makes a gzip file with hand-written content, for headers that ReplayFile itself would not
    /// produce.
    /// </summary>
    private static byte[] Gzip(Action<BinaryWriter> write)
    {
        var bytes = new MemoryStream();
        using (var zip = new GZipStream(bytes, CompressionMode.Compress, leaveOpen: true))
        using (var writer = new BinaryWriter(zip, Encoding.UTF8)) write(writer);
        // Taken after both writers are disposed, since gzip writes its last block and trailer only
        // then.
        return bytes.ToArray();
    }
}
