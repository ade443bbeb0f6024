using Microsoft.Extensions.Options;

namespace Skarnhold.PayoutSandbox;

/// <summary>
/// The registered clients with their secrets. A client without a configured secret gets a random one at
/// first start, written to a file only this user can read; the log names the file, never the secret.
/// </summary>
public sealed class ClientDirectory
{
    private readonly Dictionary<string, (ClientRegistration Client, string Secret)> _clients = new(StringComparer.Ordinal);

    public ClientDirectory(IOptions<SandboxOptions> options, SandboxPaths paths, ILogger<ClientDirectory> log)
    {
        foreach (var client in options.Value.Clients)
        {
            if (string.IsNullOrWhiteSpace(client.ClientId)) throw new InvalidOperationException("PayoutSandbox:Clients has an entry without ClientId");
            _clients[client.ClientId] = (client, SecretOf(client, paths, log));
        }
    }

    public ClientRegistration? Find(string? clientId) =>
        clientId != null && _clients.TryGetValue(clientId, out var entry) ? entry.Client : null;

    /// <summary>The client when the secret is its own; null for an unknown client or a wrong secret.</summary>
    public ClientRegistration? Authenticate(string? clientId, string? secret) =>
        clientId != null && _clients.TryGetValue(clientId, out var entry) && Secrets.Equal(secret, entry.Secret) ? entry.Client : null;

    private static string SecretOf(ClientRegistration client, SandboxPaths paths, ILogger log)
    {
        if (!string.IsNullOrEmpty(client.ClientSecret)) return client.ClientSecret;
        var file = client.ClientSecretFile is { Length: > 0 } given ? given : Path.Combine(paths.Folder, client.ClientId + ".client-secret");
        if (!File.Exists(file))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
            var created = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) created.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var writer = new StreamWriter(file, System.Text.Encoding.ASCII, created)) writer.Write(Secrets.NewToken());
            log.LogInformation("Made a client secret for {ClientId} in {File}", client.ClientId, file);
        }
        var secret = File.ReadAllText(file).Trim();
        if (secret.Length < 16) throw new InvalidOperationException($"The client secret in {file} is shorter than 16 characters");
        log.LogInformation("Client {ClientId} uses the secret in {File}", client.ClientId, file);
        return secret;
    }
}
