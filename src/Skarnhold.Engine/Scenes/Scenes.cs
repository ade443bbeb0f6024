namespace Skarnhold.Engine;

/// <summary>The current runtime's scene loader, for game code.</summary>
public static class Scenes
{
    public static int ActiveSceneNumber => GameRuntime.Current.Scenes.ActiveSceneNumber;
    public static void Load(int number) => GameRuntime.Current.Scenes.Load(number);
}
