namespace Skarnhold.Server.Hosting;

public sealed class NetworkOptions
{
    /// <summary>
    /// Addresses (or CIDR networks) of the reverse proxies in front of the server. Only a request whose
    /// TCP peer is one of them has its X-Forwarded-For believed; the header is ignored from anyone else.
    /// </summary>
    public List<string> TrustedProxies { get; set; } = [];
}
