namespace Skarnhold.Engine;

/// <summary>
/// Gives the frames their time and input instead of the host and the input sources
/// (<see cref="GameRuntime.Playback"/>) until it has no frame left.
/// </summary>
public interface IInputPlayback
{
    /// <summary>The next frame's time; false when the recording is over.</summary>
    bool TryReadFrameTime(out double frameTime);

    /// <summary>Fills the frame's input; called right after <see cref="TryReadFrameTime"/> returned true.</summary>
    void FillInput(InputState input);
}
