using System.Net;
using IPNetwork = System.Net.IPNetwork;
using Microsoft.AspNetCore.HttpOverrides;

namespace Skarnhold.Server.Hosting;

/// <summary>
/// Believes X-Forwarded-For only from the configured proxies. Without any configured, the header is
/// never read: a client could otherwise name any address and escape its budgets and reward caps.
/// </summary>
public static class TrustedProxies
{
    /// <summary>"10.0.0.5" (one address) or "10.0.0.0/24" (a network).</summary>
    public static bool TryParse(string text, out IPNetwork network)
    {
        var trimmed = text.Trim();
        if (IPAddress.TryParse(trimmed, out var address))
        {
            network = new IPNetwork(address, address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork ? 32 : 128);
            return true;
        }
        return IPNetwork.TryParse(trimmed, out network);
    }

    public static void Use(WebApplication app, NetworkOptions network)
    {
        if (network.TrustedProxies.Count == 0) return;
        var options = new ForwardedHeadersOptions
        {
            ForwardedHeaders = ForwardedHeaders.XForwardedFor,
            // Walk back through every trusted hop to the first address no trusted proxy vouches for.
            ForwardLimit = null,
        };
        // The defaults trust loopback; only what is configured counts.
        options.KnownProxies.Clear();
        options.KnownIPNetworks.Clear();
        foreach (var proxy in network.TrustedProxies)
        {
            TryParse(proxy, out var parsed);
            options.KnownIPNetworks.Add(parsed);
        }
        app.UseForwardedHeaders(options);
    }
}
