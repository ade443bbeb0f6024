namespace Skarnhold.Tests.Shared;

/// <summary>
/// The game server's settings in tests: budgets too generous to refuse a test's burst of calls, no background
/// maintenance (tests run it when they mean to), and SQLite without a disk flush per commit.
/// </summary>
internal static class TestServerDefaults
{
    public static Dictionary<string, string?> Settings() => new()
    {
        ["Skarnhold:Limits:PlayerPerSecond"] = "100000",
        ["Skarnhold:Limits:PlayerBurst"] = "100000",
        ["Skarnhold:Limits:AddressPerSecond"] = "100000",
        ["Skarnhold:Limits:AddressBurst"] = "100000",
        ["Skarnhold:Limits:LoginsPerAddressPerMinute"] = "100000",
        ["Skarnhold:MaintenanceIntervalSeconds"] = "0",
        ["Skarnhold:Storage:SqliteSynchronous"] = "NORMAL",
    };
}
