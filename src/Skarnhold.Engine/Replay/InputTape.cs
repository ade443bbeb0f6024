namespace Skarnhold.Engine;

/// <summary>
/// A run's frames (each frame's time and input) as one growing block of bytes. Record by setting it as a
/// runtime's <see cref="GameRuntime.Recorder"/>; play back with <see cref="InputTapePlayer"/>. Appending
/// reuses one writer, so a recorded frame costs no allocation beyond the block's occasional growth.
/// </summary>
public sealed class InputTape : IInputRecorder
{
    /// <summary>A bound on a tape read from a file: a day of frames at 60 per second.</summary>
    public const int MaxFrames = 60 * 60 * 60 * 24;
    private readonly MemoryStream _bytes;
    private readonly BinaryWriter _writer;

    public InputTape()
    {
        _bytes = new MemoryStream(16 * 1024);
        _writer = new BinaryWriter(_bytes);
    }

    private InputTape(byte[] bytes, int frameCount)
    {
        _bytes = new MemoryStream(bytes.Length);
        _bytes.Write(bytes);
        _writer = new BinaryWriter(_bytes);
        FrameCount = frameCount;
    }

    public int FrameCount { get; private set; }

    /// <summary>Sum of the recorded frame times.</summary>
    public double Duration { get; private set; }

    public void Record(double frameTime, InputState input)
    {
        InputFrameCodec.Write(_writer, frameTime, input);
        FrameCount++;
        Duration += frameTime;
    }

    /// <summary>Forgets the frames after the first <paramref name="frames"/> (a click that ended the recording).</summary>
    public void Truncate(int frames)
    {
        if (frames < 0 || frames > FrameCount) throw new ArgumentOutOfRangeException(nameof(frames), frames, $"The tape has {FrameCount} frames.");
        var reader = OpenReader();
        var scratch = new InputState();
        var duration = 0.0;
        for (var i = 0; i < frames; i++) duration += SkipFrame(reader, scratch);
        _bytes.SetLength(reader.BaseStream.Position);
        _bytes.Position = _bytes.Length;
        FrameCount = frames;
        Duration = duration;
    }

    public void WriteTo(BinaryWriter writer)
    {
        writer.Write(FrameCount);
        writer.Write((int)_bytes.Length);
        writer.Write(_bytes.GetBuffer(), 0, (int)_bytes.Length);
    }

    /// <summary>Reads a tape <see cref="WriteTo"/> wrote and checks every frame in it.</summary>
    public static InputTape ReadFrom(BinaryReader reader)
    {
        var frames = reader.ReadInt32();
        var length = reader.ReadInt32();
        if (frames is < 0 or > MaxFrames || length < 0 || length > frames * 4096L)
            throw new InvalidDataException($"A tape of {frames} frames in {length} bytes cannot be right.");
        var bytes = reader.ReadBytes(length);
        if (bytes.Length != length) throw new InvalidDataException("The tape ends early.");
        var tape = new InputTape(bytes, frames);
        tape.Duration = tape.Verify();
        return tape;
    }

    /// <summary>A reader over the frames from the first one.</summary>
    internal BinaryReader OpenReader() => new(new MemoryStream(_bytes.GetBuffer(), 0, (int)_bytes.Length, writable: false));

    private double Verify()
    {
        var reader = OpenReader();
        var scratch = new InputState();
        var duration = 0.0;
        for (var i = 0; i < FrameCount; i++) duration += SkipFrame(reader, scratch);
        if (reader.BaseStream.Position != reader.BaseStream.Length) throw new InvalidDataException("The tape has bytes after its last frame.");
        return duration;
    }

    private static double SkipFrame(BinaryReader reader, InputState scratch)
    {
        try
        {
            var frameTime = InputFrameCodec.ReadFrameTime(reader);
            scratch.BeginFrame();
            InputFrameCodec.ReadInput(reader, scratch);
            return frameTime;
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("The tape ends inside a frame.");
        }
    }
}
