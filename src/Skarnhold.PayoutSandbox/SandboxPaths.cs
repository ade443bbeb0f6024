/*
 * Settles the data folder once, at construction: the configured one, or a folder under the user's
 * local application data when that is blank. The folder itself is created by
 * SandboxStore.InitializeAsync.
 */
using Microsoft.Extensions.Options;

namespace Skarnhold.PayoutSandbox;

/// <summary>Where the sandbox keeps its database and generated secrets.</summary>
public sealed class SandboxPaths(IOptions<SandboxOptions> options)
{
    public const string DatabaseFileName = "payout-sandbox.db";

    public string Folder { get; } = string.IsNullOrWhiteSpace(options.Value.DataDir)
        ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Skarnhold", "payout-sandbox")
        : options.Value.DataDir;

    public string DatabasePath => Path.Combine(Folder, DatabaseFileName);
}
