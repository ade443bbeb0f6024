namespace Skarnhold.Game;

/// <summary>Opens an address in the system's browser.</summary>
public interface IBrowser
{
    void OpenUrl(string url);
}
