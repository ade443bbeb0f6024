using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>Runs the game at 60 frames per second without waiting for the display's refresh.</summary>
public sealed class FPSUnlocker : Component
{
    public const int TargetFrameRate = 60;

    protected override void Awake()
    {
        Application.VSyncCount = 0;
        Application.TargetFrameRate = TargetFrameRate;
    }
}
