namespace Skarnhold.Desktop;

/// <summary>
/// Start-up work that runs beside the art on other threads and that the loading bar waits for (the sound
/// effects): its name in the start-up profile and its share done, 0 to 1.
/// </summary>
public sealed class LoadingStep(string name, Func<float> done)
{
    public string Name { get; } = name;

    public float Done => Math.Clamp(done(), 0f, 1f);

    public bool IsDone => Done >= 1f;
}
