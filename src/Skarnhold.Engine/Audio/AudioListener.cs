namespace Skarnhold.Engine;

/// <summary>The master volume of the current runtime, for game code (an advert, for one, mutes the game).</summary>
public static class AudioListener
{
    public static float Volume
    {
        get => AudioSystem.For(GameRuntime.Current).MasterVolume;
        set => AudioSystem.For(GameRuntime.Current).MasterVolume = value;
    }
}
