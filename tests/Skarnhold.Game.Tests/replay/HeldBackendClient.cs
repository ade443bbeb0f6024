/*
 * Lets a test play the server by hand. Each backend method creates an unanswered request, stores
 * it under a name and returns it; the test later fetches it through Pending and completes it.
 * Login and reachability are plain state that changes at once, independent of any answer.
 */
namespace Skarnhold.Game.Tests;

/// <summary>
/// A backend client that answers nothing by itself: every call is recorded by name and stays in flight
/// until the test answers it, and the test says when the server goes out of reach.
/// </summary>
internal sealed class HeldBackendClient : IBackendClient
{
    /// <summary>
    /// In call order, and kept after an answer. Requests have different result types, so they are
    /// stored as object and Pending casts them back: a wrong type or a name that was not called
    /// throws.
    /// </summary>
    private readonly List<(string Name, object Request)> _calls = new();

    public IReadOnlyList<string> Calls => _calls.Select(call => call.Name).ToList();
    public bool IsLoggedIn { get; private set; }
    public bool IsReachable { get; private set; } = true;
    public event Action<bool>? ReachabilityChanged;

    /// <summary>The latest call of <paramref name="name"/>, still to be answered.</summary>
    public BackendRequest<T> Pending<T>(string name) => (BackendRequest<T>)_calls.Last(call => call.Name == name).Request;

    /// <summary>
    /// The property changes before the event is raised, so a handler that reads IsReachable already
    /// sees false. Nothing here sets it back to true.
    /// </summary>
    public void LoseReach()
    {
        IsReachable = false;
        ReachabilityChanged?.Invoke(false);
    }

    public BackendRequest<LoginResult> LoginWithCustomId(string customId, bool createAccount)
    {
        // Logged in from the moment of the call, even while the login request is still open.
        IsLoggedIn = true;
        return Call<LoginResult>(nameof(LoginWithCustomId));
    }

    public BackendRequest<AccountInfo> GetAccountInfo() => Call<AccountInfo>(nameof(GetAccountInfo));
    public BackendRequest<string> UpdateUserTitleDisplayName(string displayName) => Call<string>(nameof(UpdateUserTitleDisplayName));
    public BackendRequest<bool> RegisterForAndroidPush(string deviceToken, string confirmationMessage) => Call<bool>(nameof(RegisterForAndroidPush));
    public BackendRequest<List<StatisticValue>> UpdatePlayerStatistics(IReadOnlyList<StatisticValue> statistics) => Call<List<StatisticValue>>(nameof(UpdatePlayerStatistics));
    public BackendRequest<LeaderboardResult> GetLeaderboard(string statistic, int startPosition, int maxCount) => Call<LeaderboardResult>(nameof(GetLeaderboard));
    public BackendRequest<LeaderboardResult> GetLeaderboardAroundPlayer(string statistic, int maxCount) => Call<LeaderboardResult>(nameof(GetLeaderboardAroundPlayer));
    public BackendRequest<List<InventoryItem>> GetUserInventory() => Call<List<InventoryItem>>(nameof(GetUserInventory));
    public BackendRequest<string> GetTime() => Call<string>(nameof(GetTime));
    /// <summary>
    /// Recorded under the server function's own name, not as Execute, so a test asks Pending for
    /// that function.
    /// </summary>
    public BackendRequest<string> Execute(string functionName, IReadOnlyDictionary<string, object> parameters) => Call<string>(functionName);

    private BackendRequest<T> Call<T>(string name)
    {
        var request = new BackendRequest<T>();
        _calls.Add((name, request));
        return request;
    }
}
