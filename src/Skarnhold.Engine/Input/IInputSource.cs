namespace Skarnhold.Engine;

/// <summary>Fills the frame's input: a window's mouse, touch and keyboard, or a test script.</summary>
public interface IInputSource
{
    void Poll(InputState state);
}
