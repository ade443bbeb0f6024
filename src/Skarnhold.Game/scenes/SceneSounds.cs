using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// The sound list of each scene: which effects its audio manager knows, how loud and at what pitch, and
/// its music. Music sits below the effects; knocks, booms and whooshes vary their pitch so repeats do not
/// sound machine-made, while tuned sounds (coin, fanfare, sting, clicks) stay in tune.
/// </summary>
internal static class SceneSounds
{
    private const float MusicVolume = 0.45f;

    public static AudioManager Lobby(SettingsInfo settings) => Manager(settings,
    [
        Effect("UI click", SoundSet.Click, 0.6f),
        Effect("Coin", SoundSet.Coin, 0.8f),
        Effect("Wheel prize", SoundSet.Fanfare, 0.7f),
        Effect("Wheel try again", SoundSet.LoseSting, 0.6f),
    ]);

    public static AudioManager Match(SettingsInfo settings) => Manager(settings,
    [
        Effect("Catapult pull", SoundSet.Pull, 0.7f, randomPitch: true),
        Effect("Catapult throw", SoundSet.Throw, 0.8f, randomPitch: true),
        Effect("Cannon shot", SoundSet.CannonShot, 0.9f, randomPitch: true),
        Effect("Projectile hit", SoundSet.Hit, 0.8f, randomPitch: true),
        Effect("Wood break", SoundSet.WoodBreak, 0.8f, randomPitch: true),
        Effect("Stone break", SoundSet.StoneBreak, 0.85f, randomPitch: true),
        Effect("Explosion", SoundSet.Explosion, 0.9f, randomPitch: true),
        Effect("Bomb fuse", SoundSet.Fuse, 0.5f, randomPitch: true),
        Effect("Crystal shards", SoundSet.Shards, 0.7f, randomPitch: true),
        Effect("Parrot", SoundSet.Parrot, 0.7f, randomPitch: true),
        Effect("Coin", SoundSet.Coin, 0.8f),
        Effect("UI click", SoundSet.Click, 0.6f),
        Effect("Wave fanfare", SoundSet.Fanfare, 0.7f),
        Effect("Lose sting", SoundSet.LoseSting, 0.8f),
    ]);

    private static AudioManager Manager(SettingsInfo settings, List<Audio> sounds)
    {
        var manager = new SceneObject("Audio manager").AddComponent<AudioManager>();
        manager._settingsInfo = settings;
        manager._soundsList = sounds;
        manager._musicList = [.. SoundSet.Music.Select(track => Effect(track.Name, track, MusicVolume))];
        manager._destroyClips = [SoundSet.WoodBreak, SoundSet.StoneBreak];
        settings._audioManager = manager;
        return manager;
    }

    private static Audio Effect(string name, AudioClip clip, float volume, bool randomPitch = false) => new()
    {
        _name = name,
        _clip = clip,
        _volume = volume,
        _isRandomPitch = randomPitch,
    };
}
