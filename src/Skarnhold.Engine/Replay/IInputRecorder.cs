namespace Skarnhold.Engine;

/// <summary>Sees every frame's time and input once they are polled (<see cref="GameRuntime.Recorder"/>).</summary>
public interface IInputRecorder
{
    void Record(double frameTime, InputState input);
}
