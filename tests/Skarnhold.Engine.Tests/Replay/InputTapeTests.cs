/*
 * Records scripted input from a headless host onto a tape, then checks that the tape survives
 * storage and drives a second host through the same frames. The main test compares the two runs as
 * text made by Describe, one string per frame. The other tests cover cutting a tape down to its
 * first frames and refusing damaged bytes. A recorder must be attached before the frames it is to
 * capture, and a player before the frames it is to drive.
 */
namespace Skarnhold.Engine.Tests;

public class InputTapeTests
{
    /// <summary>A few frames of every kind of input, at uneven frame times.</summary>
    private static readonly Action<ScriptedInput>[] Script =
    [
        input => input.Press(3, new Vector2(100, 200)),
        input =>
        {
            input.Move(3, new Vector2(140, 180));
            input.HoldKey(Key.Right);
            input.Pad(1).Connect().Hold(PadButton.A);
        },
        input =>
        {
            input.TapKey(Key.Escape);
            input.Pad(1).SetAxis(PadAxis.LeftX, -0.5f);
            input.Type("ok");
        },
        input =>
        {
            input.Release(3);
            input.ReleaseKey(Key.Right);
            input.Pad(1).Tap(PadButton.DPadDown);
        },
        input => input.Pad(1).Disconnect(),
    ];

    [Fact]
    public void A_tape_written_and_read_back_gives_every_frame_its_time_and_input_again()
    {
        var live = new List<string>();
        var tape = new InputTape();
        using (var host = new HeadlessHost())
        {
            host.Runtime.Recorder = tape;
            for (var i = 0; i < Script.Length; i++)
            {
                Script[i](host.Input);
                // Frame times run 0.010, 0.013, up to 0.022, 0.08 s in total. The replay host
                // never sets FrameTime, so matching delta times can only come from the tape.
                host.FrameTime = 0.01 + 0.003 * i;
                host.Step();
                live.Add(Describe(host.Runtime));
            }
        }
        var stored = new MemoryStream();
        tape.WriteTo(new BinaryWriter(stored));
        // Writing leaves the position at the end of the stream, so it must be rewound before
        // reading.
        stored.Position = 0;
        var read = InputTape.ReadFrom(new BinaryReader(stored));

        var played = new List<string>();
        using var replay = new HeadlessHost();
        replay.Runtime.Playback = new InputTapePlayer(read);
        IInputPlayback? ended = null;
        replay.Runtime.PlaybackEnded += p => ended = p;
        for (var i = 0; i < Script.Length; i++)
        {
            replay.Step();
            played.Add(Describe(replay.Runtime));
        }

        for (var i = 0; i < live.Count; i++) Assert.Equal(live[i], played[i]);
        Assert.Equal(tape.Duration, read.Duration);
        // Playing the last recorded frame does not end playback. The end shows in the next step,
        // which finds no frame left, raises PlaybackEnded, clears Playback and runs on the host's
        // own frame time; hence the one default frame added to the duration below.
        Assert.Null(ended);
        replay.Step();
        Assert.NotNull(ended);
        Assert.Null(replay.Runtime.Playback);
        Assert.Equal(read.Duration + HeadlessHost.DefaultFrameTime, replay.Runtime.Time.RealTimeExact, 9);
    }

    [Fact]
    public void A_truncated_tape_keeps_its_first_frames()
    {
        var tape = new InputTape();
        using var host = new HeadlessHost();
        host.Runtime.Recorder = tape;
        host.Input.Press(0, new Vector2(5, 5));
        host.Step(10);

        tape.Truncate(4);

        Assert.Equal(4, tape.FrameCount);
        Assert.Equal(4 * HeadlessHost.DefaultFrameTime, tape.Duration, 9);
        var player = new InputTapePlayer(tape);
        var frames = 0;
        // Reading the frame time advances to a frame and FillInput then consumes its input, so the
        // two calls are paired until the first returns false.
        while (player.TryReadFrameTime(out _))
        {
            player.FillInput(new InputState());
            frames++;
        }
        Assert.Equal(4, frames);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(30)]
    public void A_damaged_tape_is_refused(int cut)
    {
        var tape = new InputTape();
        using (var host = new HeadlessHost())
        {
            host.Runtime.Recorder = tape;
            host.Input.Press(0, new Vector2(5, 5));
            host.Input.Pad(0).Connect();
            host.Step(3);
        }
        var stored = new MemoryStream();
        tape.WriteTo(new BinaryWriter(stored));
        var bytes = stored.ToArray();
        // A byte flipped inside the frames, or the tape cut short.
        if (cut == 30) bytes[8 + 8] = 200;
        else bytes = bytes[..(bytes.Length - 1 - cut)];

        Assert.Throws<InvalidDataException>(() => InputTape.ReadFrom(new BinaryReader(new MemoryStream(bytes))));
    }

    private static string Describe(GameRuntime runtime)
    {
        // Held, pressed and released are written as separate digits, so a key that is down but
        // reported as newly pressed in the wrong frame still makes the strings differ.
        var input = runtime.Input;
        var touches = string.Join(";", input.Touches.Select(t => $"{t.FingerId}:{t.Phase}:{t.Position}:{t.DeltaPosition}"));
        var keys = string.Join(",", Enum.GetValues<Key>().Select(k => $"{(input.IsKeyDown(k) ? 1 : 0)}{(input.WasKeyPressed(k) ? 1 : 0)}{(input.WasKeyReleased(k) ? 1 : 0)}"));
        var pads = string.Join("|", Enumerable.Range(0, InputState.MaxPads).Select(i => Pad(input.GetPad(i))));
        return $"{runtime.Time.UnscaledDeltaTime} {touches} {keys} {pads} '{input.TypedText}'";
    }

    private static string Pad(PadState pad) =>
        $"{pad.Connected}:" + string.Join(",", Enum.GetValues<PadButton>().Select(b => $"{(pad.IsDown(b) ? 1 : 0)}{(pad.WasPressed(b) ? 1 : 0)}{(pad.WasReleased(b) ? 1 : 0)}"))
        + ":" + string.Join(",", Enum.GetValues<PadAxis>().Select(a => pad.Axis(a)));
}
