namespace Skarnhold.Game;

/// <summary>
/// The game backend as the game uses it: a custom-id login, the account, statistics and leaderboards,
/// push registration, the inventory, server functions and the world time. Every call completes on the
/// main thread; a session the server no longer accepts is renewed once, and only the refused call repeated.
/// </summary>
public interface IBackendClient : IServerFunctions
{
    bool IsLoggedIn { get; }

    /// <summary>False after a call found no server; true again at the next answer of any kind.</summary>
    bool IsReachable { get; }

    /// <summary>Raised on the main thread when <see cref="IsReachable"/> changes.</summary>
    event Action<bool>? ReachabilityChanged;

    BackendRequest<LoginResult> LoginWithCustomId(string customId, bool createAccount);
    BackendRequest<AccountInfo> GetAccountInfo();
    BackendRequest<string> UpdateUserTitleDisplayName(string displayName);
    BackendRequest<bool> RegisterForAndroidPush(string deviceToken, string confirmationMessage);
    BackendRequest<List<StatisticValue>> UpdatePlayerStatistics(IReadOnlyList<StatisticValue> statistics);
    BackendRequest<LeaderboardResult> GetLeaderboard(string statistic, int startPosition, int maxCount);
    BackendRequest<LeaderboardResult> GetLeaderboardAroundPlayer(string statistic, int maxCount);
    BackendRequest<List<InventoryItem>> GetUserInventory();

    /// <summary>The server's <c>GET /time</c> reply as JSON text (a <c>datetime</c> field); no session needed.</summary>
    BackendRequest<string> GetTime();
}
