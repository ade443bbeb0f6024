/*
 * Turns a MatchReplay into bytes and back. ToBytes writes tag, header length, header and tape
 * inside one gzip stream, and Read takes them off in that same order, so the two must change
 * together. Header and FromHeader map between the replay and the flat ReplayHeader. Check stands
 * between them on reading, so a refused header stops the read before its frames are parsed.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text;
using System.Text.Json;
using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// A replay on disk: a compressed stream of a tag, a JSON header and the frames. Reading checks the tag,
/// the version, the scene, the save names and every frame, so a damaged or foreign file is refused with a
/// <see cref="ReplayFormatException"/> saying why.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".skreplay";
    /// <summary>
    /// Check accepts this number only, so raising it makes the replays already on disk unreadable.
    /// </summary>
    public const int Version = 1;
    private const string Tag = "SKARNHOLD-REPLAY";
    private const int MaxHeaderBytes = 1 << 20;

    public static void Write(string path, MatchReplay replay) => AtomicFile.WriteAllBytes(path, ToBytes(replay));

    public static MatchReplay Read(string path)
    {
        // Turns parsing failures into one exception that names the file. Others, such as a missing
        // file or denied access, reach the caller unchanged.
        try
        {
            using var file = File.OpenRead(path);
            return Read(file);
        }
        catch (Exception error) when (error is InvalidDataException or EndOfStreamException or JsonException)
        {
            throw new ReplayFormatException($"'{path}' is not a replay this game can play: {error.Message}", error);
        }
    }

    public static byte[] ToBytes(MatchReplay replay)
    {
        var bytes = new MemoryStream();
        // The block must close before ToArray: disposing the writer and the gzip stream flushes
        // the last compressed bytes, and leaveOpen keeps the memory stream usable afterwards.
        using (var zip = new GZipStream(bytes, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var writer = new BinaryWriter(zip, Encoding.UTF8))
        {
            writer.Write(Tag);
            var header = JsonSerializer.SerializeToUtf8Bytes(Header(replay), Json.Options);
            writer.Write(header.Length);
            writer.Write(header);
            replay.Tape.WriteTo(writer);
        }
        return bytes.ToArray();
    }

    /// <summary>
    /// Throws the bare parsing exceptions; their messages are worded to follow the colon in the
    /// path overload's message.
    /// </summary>
    public static MatchReplay Read(Stream stream)
    {
        using var zip = new GZipStream(stream, CompressionMode.Decompress);
        using var reader = new BinaryReader(zip, Encoding.UTF8);
        if (reader.ReadString() != Tag) throw new InvalidDataException("it does not start as a replay does");
        var length = reader.ReadInt32();
        // Tested before ReadBytes, so a damaged length can neither be negative nor ask for a huge
        // buffer; exactly 1,048,576 bytes still passes.
        if (length is <= 0 or > MaxHeaderBytes) throw new InvalidDataException($"its header claims {length} bytes");
        var header = JsonSerializer.Deserialize<ReplayHeader>(reader.ReadBytes(length), Json.Options)
                     ?? throw new InvalidDataException("its header is empty");
        Check(header);
        return FromHeader(header, InputTape.ReadFrom(reader));
    }

    /// <summary>
    /// Throws at the first value that does not fit. Save names and preference keys must come from
    /// the lists a recording uses, so a file cannot bring in others.
    /// </summary>
    private static void Check(ReplayHeader header)
    {
        if (header.Version != Version) throw new InvalidDataException($"it is of version {header.Version}, this game plays version {Version}");
        if (header.Scene is not (SceneNumbers.OnePlayerMatch or SceneNumbers.TwoPlayerMatch))
            throw new InvalidDataException($"scene {header.Scene} is not a match");
        foreach (var name in header.Saves.Keys)
        {
            if (Array.IndexOf(SaveSandbox.SaveFiles, name) < 0) throw new InvalidDataException($"it holds an unknown save '{name}'");
        }
        foreach (var key in header.PrefInts.Keys.Concat(header.PrefFloats.Keys).Concat(header.PrefStrings.Keys))
        {
            if (Array.IndexOf(MatchReplay.MatchKeys, key) < 0) throw new InvalidDataException($"it sets the preference '{key}', which is no match flag");
        }
        // One NaN or infinity in any of the four clock values refuses the file.
        if (!double.IsFinite(header.GameTime) || !double.IsFinite(header.RealTime) || !double.IsFinite(header.FixedAccumulator) || !float.IsFinite(header.TimeScale))
            throw new InvalidDataException("its clock is not a number");
    }

    private static ReplayHeader Header(MatchReplay replay) => new()
    {
        Version = Version,
        Scene = replay.Scene,
        Seed = replay.Seed,
        GameTime = replay.Clock.GameTime,
        RealTime = replay.Clock.RealTime,
        FixedAccumulator = replay.Clock.FixedAccumulator,
        TimeScale = replay.Clock.TimeScale,
        RecordedAt = replay.RecordedAt.ToString("O", CultureInfo.InvariantCulture),
        Saves = new Dictionary<string, string>(replay.Saves),
        PrefInts = replay.Prefs.Ints,
        PrefFloats = replay.Prefs.Floats,
        PrefStrings = replay.Prefs.Strings,
        Outcome = replay.Outcome,
    };

    /// <summary>
    /// An unreadable date does not refuse the replay: RecordedAt falls back to its default value,
    /// while the other values are taken as Check passed them.
    /// </summary>
    private static MatchReplay FromHeader(ReplayHeader header, InputTape tape) => new()
    {
        Scene = header.Scene,
        Seed = header.Seed,
        Clock = new ClockState(header.GameTime, header.RealTime, header.FixedAccumulator, header.TimeScale),
        Saves = header.Saves,
        Prefs = new PreferenceSnapshot { Ints = header.PrefInts, Floats = header.PrefFloats, Strings = header.PrefStrings },
        Tape = tape,
        RecordedAt = DateTimeOffset.TryParse(header.RecordedAt, CultureInfo.InvariantCulture, DateTimeStyles.None, out var at) ? at : default,
        Outcome = header.Outcome,
    };
}
