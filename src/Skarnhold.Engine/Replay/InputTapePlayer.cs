namespace Skarnhold.Engine;

/// <summary>Plays an <see cref="InputTape"/> back frame by frame, as a runtime's <see cref="GameRuntime.Playback"/>.</summary>
public sealed class InputTapePlayer(InputTape tape) : IInputPlayback
{
    private readonly BinaryReader _reader = tape.OpenReader();

    public InputTape Tape { get; } = tape;

    /// <summary>Frames given so far.</summary>
    public int FramesPlayed { get; private set; }

    public bool IsOver => FramesPlayed >= Tape.FrameCount;

    public bool TryReadFrameTime(out double frameTime)
    {
        if (IsOver)
        {
            frameTime = 0;
            return false;
        }
        frameTime = InputFrameCodec.ReadFrameTime(_reader);
        return true;
    }

    public void FillInput(InputState input)
    {
        InputFrameCodec.ReadInput(_reader, input);
        FramesPlayed++;
    }
}
