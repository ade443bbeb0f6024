namespace Skarnhold.PayoutSandbox;

/// <summary>Settings of the sandbox, bound from the "PayoutSandbox" section.</summary>
public sealed class SandboxOptions
{
    public const string Section = "PayoutSandbox";

    /// <summary>Folder of the SQLite file and of generated client secrets; the default is the user's data folder.</summary>
    public string? DataDir { get; set; }

    /// <summary>How payments are answered at start: normal, fail or hang (a test switch changes it later).</summary>
    public string PaymentMode { get; set; } = "normal";

    public long CodeLifetimeSeconds { get; set; } = 300;
    public long TokenLifetimeSeconds { get; set; } = 3600;
    public long AuthorizeRequestLifetimeSeconds { get; set; } = 900;

    public List<ClientRegistration> Clients { get; set; } = [];
}
