using Skarnhold.Engine;
using Skarnhold.Game;

namespace Skarnhold;

/// <summary>
/// Which payout service the game and its own server use: <c>--payout URL</c> (the server's secret then comes
/// from its environment), one the environment configures for the server, or else the embedded sandbox.
/// </summary>
internal sealed record PayoutWiring(string BaseUrl, EmbeddedPayoutSandbox? Sandbox, IReadOnlyDictionary<string, string?>? ServerSettings)
{
    public const string ServerBaseUrlVariable = "Skarnhold__Payout__BaseUrl";

    public static PayoutWiring Choose(LaunchOptions options, GameRuntime runtime)
    {
        if (options.PayoutUrl != null)
        {
            var url = WithSlash(options.PayoutUrl.ToString());
            runtime.Log.Info($"Payout service: {url}");
            return new PayoutWiring(url, null, new Dictionary<string, string?> { ["Skarnhold:Payout:BaseUrl"] = url });
        }
        if (options.BackendUrl != null) return new PayoutWiring("", null, null);
        if (Environment.GetEnvironmentVariable(ServerBaseUrlVariable) is { Length: > 0 } configured)
        {
            runtime.Log.Info($"Payout service: {configured} (from {ServerBaseUrlVariable})");
            return new PayoutWiring(WithSlash(configured), null, null);
        }
        var sandbox = new EmbeddedPayoutSandbox(runtime.DataPath, runtime.Log, OnlineSettings.Current.DeepLinkScheme + "://payout-login");
        return new PayoutWiring(sandbox.Address.ToString(), sandbox, sandbox.ServerSettings);
    }

    private static string WithSlash(string url) => url.EndsWith('/') ? url : url + "/";
}
