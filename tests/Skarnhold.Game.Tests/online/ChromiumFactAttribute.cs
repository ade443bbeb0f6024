namespace Skarnhold.Game.Tests;

/// <summary>A test that needs Debian's chromium; skipped with the way to get it where it is missing.</summary>
public sealed class ChromiumFactAttribute : FactAttribute
{
    public ChromiumFactAttribute()
    {
        if (HeadlessChromium.Program == null) Skip = "chromium is not installed (apt-get install chromium); the browser login test needs it";
    }
}
