using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// The music, sound and vibration switches, kept in memory and written through to the settings file.
/// The music switch also starts or stops the music of the scene's audio manager at once.
/// </summary>
public sealed class SettingsInfo : Component
{
    public const string SettingsFile = "Settings.txt";

    /// <summary>The manager the music switch drives; when unset, the scene's single instance.</summary>
    internal AudioManager? _audioManager;
    internal SettingsData? _settingsData;
    internal SaveSystem? _saveSystem;

    public bool IsMusicEnabled
    {
        get => Data.IsMusicEnabled;
        set
        {
            Data.IsMusicEnabled = value;
            var audio = _audioManager.IsAlive() ? _audioManager : AudioManager.Instance;
            if (audio.IsAlive())
            {
                if (value) audio!.PlayMusic();
                else audio!.StopMusic();
            }
            Save();
        }
    }

    public bool IsSoundsEnabled
    {
        get => Data.IsSoundsEnabled;
        set
        {
            Data.IsSoundsEnabled = value;
            Save();
        }
    }

    /// <summary>Stored and shown by the settings screen; nothing else depends on it.</summary>
    public bool IsVibrationEnabled
    {
        get => Data.IsVibrationEnabled;
        set
        {
            Data.IsVibrationEnabled = value;
            Save();
        }
    }

    private SettingsData Data => _settingsData
        ?? throw new InvalidOperationException($"SettingsInfo on '{Name}' was read before Init.");

    public void Init()
    {
        _saveSystem = new SaveSystem();
        Load();
    }

    /// <summary>Reads the file over fresh start values (all switches on) and writes the result back.</summary>
    public void Load()
    {
        _saveSystem ??= new SaveSystem();
        var start = new SettingsData();
        _settingsData = _saveSystem.LoadRecord(SettingsFile, start) ?? start;
        Save();
        Log.Info($"Settings loaded: music {_settingsData.IsMusicEnabled}, sounds {_settingsData.IsSoundsEnabled}, vibration {_settingsData.IsVibrationEnabled}");
    }

    public void Save()
    {
        _saveSystem ??= new SaveSystem();
        _saveSystem.Save(Data, SettingsFile);
    }
}
