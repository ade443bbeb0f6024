using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// Every sound of the game, made by our own recipes (<see cref="EffectRecipes"/>, <see cref="TuneBook"/>):
/// nothing is recorded or downloaded. Clips know their length at once and render their samples when
/// first needed; <see cref="All"/> lists them in the order a background warm-up should take them.
/// </summary>
public static class SoundSet
{
    public const int MusicRate = 32000;

    /// <summary>Effects peak here, music a little lower; the device mixes them below full scale.</summary>
    private const float LoudPeak = 0.85f;
    private const float Peak = 0.75f;
    private const float SoftPeak = 0.6f;

    public static AudioClip Pull { get; } = Effect("catapult_pull", 0.45f, Peak, EffectRecipes.Pull);
    public static AudioClip Throw { get; } = Effect("catapult_throw", 0.4f, Peak, EffectRecipes.Throw);
    public static AudioClip CannonShot { get; } = Effect("cannon_shot", 0.9f, LoudPeak, EffectRecipes.Cannon);
    public static AudioClip Hit { get; } = Effect("projectile_hit", 0.3f, Peak, EffectRecipes.Hit);
    public static AudioClip WoodBreak { get; } = Effect("wood_break", 0.6f, Peak, EffectRecipes.WoodBreak);
    public static AudioClip StoneBreak { get; } = Effect("stone_break", 0.8f, Peak, EffectRecipes.StoneBreak);
    public static AudioClip Explosion { get; } = Effect("explosion", 1.3f, LoudPeak, EffectRecipes.Explosion);
    public static AudioClip Fuse { get; } = Effect("bomb_fuse", 1.0f, 0.45f, EffectRecipes.Fuse);
    public static AudioClip Shards { get; } = Effect("crystal_shards", 0.6f, SoftPeak, EffectRecipes.Shards);
    public static AudioClip Coin { get; } = Effect("coin", 0.55f, 0.7f, EffectRecipes.Coin);
    public static AudioClip Click { get; } = Effect("ui_click", 0.07f, 0.55f, EffectRecipes.Click);
    public static AudioClip Parrot { get; } = Effect("parrot", 0.62f, SoftPeak, EffectRecipes.Parrot);
    public static AudioClip Fanfare { get; } = Effect("wave_fanfare", 1.4f, Peak, EffectRecipes.Fanfare);
    public static AudioClip LoseSting { get; } = Effect("lose_sting", 1.5f, 0.7f, EffectRecipes.LoseSting);

    public static IReadOnlyList<AudioClip> Effects { get; } =
        [Pull, Throw, CannonShot, Hit, WoodBreak, StoneBreak, Explosion, Fuse, Shards, Coin, Click, Parrot, Fanfare, LoseSting];

    public static IReadOnlyList<AudioClip> Music { get; } = [.. TuneBook.All.Select(Track)];

    /// <summary>Effects first: they are short and wanted within the first seconds.</summary>
    public static IReadOnlyList<AudioClip> All { get; } = [.. Effects, .. Music];

    private static AudioClip Effect(string name, float seconds, float peak, Action<float[]> recipe)
    {
        var count = (int)(seconds * EffectRecipes.Rate);
        return AudioClip.FromRecipe(name, EffectRecipes.Rate, count, () =>
        {
            var samples = new float[count];
            recipe(samples);
            return Mastering.Finish(samples, EffectRecipes.Rate, peak);
        });
    }

    private static AudioClip Track(Tune tune) =>
        AudioClip.FromRecipe(tune.Name, MusicRate, tune.SampleCount(MusicRate), () => TuneRenderer.Render(tune, MusicRate), streamed: true);
}
