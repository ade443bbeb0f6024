namespace Skarnhold.Game;

/// <summary>The three switches of the settings screen as stored; the field order is the file's key order.</summary>
public sealed class SettingsData
{
    public bool IsMusicEnabled = true;
    public bool IsSoundsEnabled = true;
    public bool IsVibrationEnabled = true;
}
