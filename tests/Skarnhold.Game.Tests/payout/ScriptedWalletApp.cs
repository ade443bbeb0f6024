namespace Skarnhold.Game.Tests;

/// <summary>A wallet app that answers the installed check as told and counts what it is asked.</summary>
internal sealed class ScriptedWalletApp(bool installed) : IWalletApp
{
    public int Checks { get; private set; }
    public List<(string Amount, string Symbol)> Launches { get; } = new();

    public bool IsInstalled(string packageName)
    {
        Checks++;
        return installed;
    }

    public void Launch(string amount, string symbol, string apiKey, string packageName, Action<WalletReport> onReport) =>
        Launches.Add((amount, symbol));
}
