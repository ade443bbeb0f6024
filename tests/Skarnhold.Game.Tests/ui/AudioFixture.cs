/*
 * Builds a headless scene with one SettingsInfo and one AudioManager wired to each other, and
 * reads back what the null audio backend recorded. The constructor's order matters: the settings
 * file is written first, the objects are then built inside Construct, and Settings.Init runs
 * before Manager.Init. Tests step Host and read TracksPlayed or EffectsPlayed, which split the
 * same backend play log by IsOneShot. Disposing the fixture disposes the host.
 */
using Skarnhold.Engine;

namespace Skarnhold.Game.Tests;

/// <summary>
/// A scene with the settings and an audio manager of short made-up clips, so a test can run through many
/// tracks in a few frames. The switches come from a settings file written before the scene starts.
/// </summary>
internal sealed class AudioFixture : IDisposable
{
    /// <summary>
    /// At 0.05 s a frame a track of TrackSeconds lasts four frames, so 40 tracks pass in 160 steps.
    /// </summary>
    public const double FrameTime = 0.05;
    public const float TrackSeconds = 0.2f;

    public AudioFixture(int tracks = 3, bool music = true, bool sounds = true, int seed = 1)
    {
        Host = new HeadlessHost(new RuntimeOptions { Seed = seed, StrictErrors = true }, FrameTime);
        File.WriteAllText(Path.Combine(Host.Runtime.DataPath, SettingsInfo.SettingsFile),
            $"{{\"IsMusicEnabled\":{Json(music)},\"IsSoundsEnabled\":{Json(sounds)},\"IsVibrationEnabled\":true}}\n");
        Host.Runtime.Construct(() =>
        {
            Settings = new SceneObject("Save data").AddComponent<SettingsInfo>();
            Manager = Build("Audio manager", Settings, tracks);
            // Closes the two-way link: Build has already handed these settings to the manager.
            Settings._audioManager = Manager;
        });
        Settings.Init();
        Manager.Init();
    }

    public HeadlessHost Host { get; }
    public SettingsInfo Settings { get; private set; } = null!;
    public AudioManager Manager { get; private set; } = null!;
    public NullAudioBackend Backend => (NullAudioBackend)AudioSystem.For(Host.Runtime).Backend;

    public static AudioClip Knock { get; } = Clip("knock", 0.3f);
    public static AudioClip Whoosh { get; } = Clip("whoosh", 0.3f);
    public static AudioClip Crash { get; } = Clip("crash", 0.3f);

    /// <summary>The music tracks started so far, in order.</summary>
    public List<string> TracksPlayed => [.. Backend.Plays.Where(p => !p.IsOneShot).Select(p => p.ClipName)];

    public List<AudioPlay> EffectsPlayed => [.. Backend.Plays.Where(p => p.IsOneShot)];

    public static AudioManager Build(string name, SettingsInfo settings, int tracks)
    {
        var manager = new SceneObject(name).AddComponent<AudioManager>();
        manager._settingsInfo = settings;
        manager._soundsList =
        [
            new Audio { _name = "Knock", _clip = Knock, _volume = 0.8f, _pitch = 1.1f, _isRandomPitch = true },
            new Audio { _name = "Whoosh", _clip = Whoosh, _volume = 0.5f, _pitch = 0.9f },
            new Audio { _name = "Crash", _clip = Crash, _volume = 0.6f },
        ];
        // The entry is named "Track 0" but its clip "track 0"; the play log reports the clip's
        // name, so assertions use the lower-case form.
        manager._musicList = [.. Enumerable.Range(0, tracks).Select(i => new Audio { _name = $"Track {i}", _clip = Clip($"track {i}", TrackSeconds), _volume = 0.4f })];
        manager._destroyClips = [Knock, Whoosh, Crash];
        return manager;
    }

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// At 1000 samples a second, 0.2 s becomes 200 samples, all zero and so silent.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.FromSamples(name, 1000, new float[(int)(seconds * 1000)]);

    /// <summary>
    /// JSON wants lower-case literals, while bool.ToString would give "True" and "False".
    /// </summary>
    private static string Json(bool value) => value ? "true" : "false";
}
