/*
 * Offers the backend calls as BackendRequest objects and runs each as an HTTP exchange on the
 * thread pool. Start creates the request and launches RunAsync, which reads the reply into a value
 * or an error and posts Deliver to the dispatcher. Calls made for a player pass through
 * WithSessionAsync, which adds the ticket stored by the last login and renews it when refused. A
 * login must therefore succeed first; until then those calls fail as NotConnected.
 */
using System.Text.Json;
using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// The desktop backend client: the wire contract over <see cref="HttpClient"/>. Requests run off the main
/// thread; their outcomes are posted to the main-thread dispatcher and delivered at the start of a frame.
/// A session call refused with 401 logs in again once (one login shared by all calls refused with the same
/// ticket) and repeats that call only. Nothing is repeated after a time-out or a lost connection: the call
/// may have been carried out, and a money call must never run twice.
/// </summary>
public sealed class HttpBackendClient : IBackendClient, IDisposable
{
    private readonly HttpClient _http;
    private readonly BackendTransport _transport;
    private readonly MainThreadDispatcher _dispatcher;
    private readonly CancellationTokenSource _shutdown = new();
    /// <summary>
    /// Guards _ticket, _customId, _playerId and _renewal, which the main thread and pool threads
    /// share. It is held for short reads and writes, never while a request is awaited.
    /// </summary>
    private readonly object _gate = new();
    private string? _ticket;
    /// <summary>
    /// Kept from the last successful login, so that a refused session can be renewed without asking
    /// the game for it.
    /// </summary>
    private string? _customId;
    private string? _playerId;
    /// <summary>
    /// The renewal now running, or null; calls refused in the meantime await this same task.
    /// </summary>
    private Task<bool>? _renewal;

    public HttpBackendClient(IBackendEndpoint endpoint, MainThreadDispatcher dispatcher, BackendClientOptions? options = null,
        HttpMessageHandler? handler = null)
    {
        _http = handler == null ? new HttpClient() : new HttpClient(handler);
        // The transport applies RequestTimeout itself; HttpClient's own default of 100 seconds
        // would cut short any longer setting.
        _http.Timeout = Timeout.InfiniteTimeSpan;
        _transport = new BackendTransport(_http, endpoint, options ?? new BackendClientOptions());
        _dispatcher = dispatcher;
    }

    public bool IsLoggedIn
    {
        get
        {
            lock (_gate) return _ticket != null;
        }
    }

    /// <summary>
    /// Starts as true, so the first ReachabilityChanged event reports a lost connection. It is
    /// changed only from Deliver.
    /// </summary>
    public bool IsReachable { get; private set; } = true;

    /// <summary>The player of the last login; null before it.</summary>
    public string? PlayerId
    {
        get
        {
            lock (_gate) return _playerId;
        }
    }

    public event Action<bool>? ReachabilityChanged;

    /// <summary>How many times a refused session was renewed; for diagnostics.</summary>
    public int SessionRenewals { get; private set; }

    public BackendRequest<LoginResult> LoginWithCustomId(string customId, bool createAccount) =>
        Start(ct => LoginAsync(customId, createAccount, ct), Json.Deserialize<LoginResult>);

    public BackendRequest<AccountInfo> GetAccountInfo() => Session(HttpMethod.Get, "client/account", null, Json.Deserialize<AccountInfo>);

    public BackendRequest<string> UpdateUserTitleDisplayName(string displayName) =>
        Session(HttpMethod.Post, "client/account/displayName", Body(new() { ["displayName"] = displayName }),
            body => WireJson.Field<string>(body, "displayName"));

    public BackendRequest<bool> RegisterForAndroidPush(string deviceToken, string confirmationMessage) =>
        Session(HttpMethod.Post, "client/push/android", Body(new()
        {
            ["deviceToken"] = deviceToken,
            ["sendPushNotificationConfirmation"] = true,
            ["confirmationMessage"] = confirmationMessage,
        }), body => WireJson.Field<bool>(body, "registered"));

    public BackendRequest<List<StatisticValue>> UpdatePlayerStatistics(IReadOnlyList<StatisticValue> statistics) =>
        Session(HttpMethod.Post, "client/statistics", Body(new() { ["statistics"] = statistics }),
            body => WireJson.Field<List<StatisticValue>>(body, "statistics"));

    public BackendRequest<LeaderboardResult> GetLeaderboard(string statistic, int startPosition, int maxCount) =>
        Session(HttpMethod.Get, $"client/leaderboard?statistic={Uri.EscapeDataString(statistic)}&startPosition={startPosition}&maxCount={maxCount}",
            null, Json.Deserialize<LeaderboardResult>);

    public BackendRequest<LeaderboardResult> GetLeaderboardAroundPlayer(string statistic, int maxCount) =>
        Session(HttpMethod.Get, $"client/leaderboard/around?statistic={Uri.EscapeDataString(statistic)}&maxCount={maxCount}",
            null, Json.Deserialize<LeaderboardResult>);

    public BackendRequest<List<InventoryItem>> GetUserInventory() =>
        Session(HttpMethod.Get, "client/inventory", null, body => WireJson.Field<List<InventoryItem>>(body, "items"));

    public BackendRequest<string> Execute(string functionName, IReadOnlyDictionary<string, object> parameters) =>
        Session(HttpMethod.Post, "client/functions/" + Uri.EscapeDataString(functionName), Json.Serialize(parameters),
            body => WireJson.FieldText(body, "result"));

    /// <summary>
    /// The key is sent again unchanged when the call is repeated after a renewed login, so a server
    /// that honours it can tell that both sends are one call.
    /// </summary>
    public BackendRequest<string> Execute(string functionName, IReadOnlyDictionary<string, object> parameters, string idempotencyKey) =>
        Start(ct => WithSessionAsync(HttpMethod.Post, "client/functions/" + Uri.EscapeDataString(functionName), Json.Serialize(parameters), ct, idempotencyKey),
            body => WireJson.FieldText(body, "result"));

    /// <summary>
    /// Needs no login: it carries no ticket and returns the reply's body as it came.
    /// </summary>
    public BackendRequest<string> GetTime() =>
        Start(ct => _transport.SendAsync(HttpMethod.Get, "time", null, null, ct), body => body);

    /// <summary>
    /// Cancelling first lets running exchanges end in RunAsync's catch. A request cut off this way
    /// never completes, and its callbacks do not run.
    /// </summary>
    public void Dispose()
    {
        _shutdown.Cancel();
        _http.Dispose();
        _shutdown.Dispose();
    }

    private static string Body(Dictionary<string, object> fields) => Json.Serialize(fields);

    private BackendRequest<T> Session<T>(HttpMethod method, string path, string? body, Func<string, T> read) =>
        Start(ct => WithSessionAsync(method, path, body, ct), read);

    private int _inFlight;

    /// <summary>Requests sent whose reply has not yet been handed to the main thread.</summary>
    public int RequestsInFlight => Volatile.Read(ref _inFlight);

    /// <summary>
    /// The outcome is posted, not delivered directly, so a main-thread caller can still attach
    /// callbacks to the returned request before it completes.
    /// </summary>
    private BackendRequest<T> Start<T>(Func<CancellationToken, Task<WireReply>> exchange, Func<string, T> read)
    {
        var request = new BackendRequest<T>();
        Interlocked.Increment(ref _inFlight);
        _ = RunAsync(request, exchange, read);
        return request;
    }

    private async Task RunAsync<T>(BackendRequest<T> request, Func<CancellationToken, Task<WireReply>> exchange, Func<string, T> read)
    {
        WireReply reply;
        try
        {
            // Reading the token throws ObjectDisposedException once the client is disposed, so it
            // has to stay inside the try.
            var token = _shutdown.Token;
            reply = await Task.Run(() => exchange(token), token);
        }
        catch (Exception error) when (error is OperationCanceledException or ObjectDisposedException)
        {
            Interlocked.Decrement(ref _inFlight);
            return; // the client was shut down with the game; nobody waits for this reply any more
        }
        var outcome = Read(reply, read);
        _dispatcher.Post(() => Deliver(request, reply, outcome.Value, outcome.Error));
        // Lowered only after the post: whoever reads zero can rely on the outcomes being queued
        // with the dispatcher already.
        Interlocked.Decrement(ref _inFlight);
    }

    private static (T? Value, BackendError? Error) Read<T>(WireReply reply, Func<string, T> read)
    {
        if (!reply.IsSuccess) return (default, reply.ToError());
        try
        {
            return (read(reply.Body), null);
        }
        catch (JsonException error)
        {
            return (default, BackendError.BadReply($"the server's reply could not be read ({error.Message})"));
        }
    }

    private void Deliver<T>(BackendRequest<T> request, WireReply reply, T? value, BackendError? error)
    {
        // A refusal such as 403 still proves that the server answers, so it counts as reachable.
        // NotConnected arises without sending anything and leaves the flag as it was. The flag is
        // set before the request completes, so callbacks see the new state.
        if (error?.IsConnectionProblem == true) SetReachable(false);
        else if (reply.Failure == null) SetReachable(true);
        if (error == null) request.Succeed(value!);
        else request.Fail(error);
    }

    private void SetReachable(bool reachable)
    {
        if (IsReachable == reachable) return;
        IsReachable = reachable;
        ReachabilityChanged?.Invoke(reachable);
    }

    /// <summary>
    /// Goes straight to the transport and not through WithSessionAsync, so a 401 to the login
    /// itself cannot start a renewal.
    /// </summary>
    private async Task<WireReply> LoginAsync(string customId, bool createAccount, CancellationToken ct)
    {
        var body = Body(new() { ["customId"] = customId, ["createAccount"] = createAccount });
        var reply = await _transport.SendAsync(HttpMethod.Post, "client/login", body, null, ct);
        // Stored before the outcome is delivered, so a success callback can make session calls at
        // once.
        if (reply.IsSuccess) StoreSession(customId, reply.Body);
        return reply;
    }

    private void StoreSession(string customId, string body)
    {
        LoginResult login;
        try
        {
            login = Json.Deserialize<LoginResult>(body);
        }
        catch (JsonException)
        {
            return; // reported to the caller when the same body is read as its login result
        }
        // The three values change under one lock, so no reader can pair a new ticket with an older
        // login's id.
        lock (_gate)
        {
            _ticket = login.sessionTicket;
            _customId = customId;
            _playerId = login.playerId;
        }
    }

    private string? CurrentTicket()
    {
        lock (_gate) return _ticket;
    }

    private async Task<WireReply> WithSessionAsync(HttpMethod method, string path, string? body, CancellationToken ct, string? idempotencyKey = null)
    {
        var ticket = CurrentTicket();
        if (ticket == null) return WireReply.Failed(BackendError.NotConnected("not logged in to the game server yet"));
        var reply = await _transport.SendAsync(method, path, body, ticket, ct, idempotencyKey);
        if (reply.Status != 401 || !await RenewSessionAsync(ticket)) return reply;
        // If ticket A is refused and the renewal stores B, this send carries B. A second 401 is
        // returned as it is, which limits a call to two sends.
        return await _transport.SendAsync(method, path, body, CurrentTicket(), ct, idempotencyKey);
    }

    /// <summary>Logs in again after <paramref name="refusedTicket"/> was refused; true when a newer session exists.</summary>
    private Task<bool> RenewSessionAsync(string refusedTicket)
    {
        lock (_gate)
        {
            // Another call has already replaced the refused ticket, so the caller can repeat with
            // the current one without a further login.
            if (_ticket != refusedTicket) return Task.FromResult(true);
            if (_customId == null) return Task.FromResult(false);
            var customId = _customId;
            // Run elsewhere so the renewal cannot finish (and clear itself) while this lock is held.
            return _renewal ??= Task.Run(() => RenewOnceAsync(customId));
        }
    }

    private async Task<bool> RenewOnceAsync(string customId)
    {
        try
        {
            // Passes createAccount as true, whatever the first login asked for.
            var reply = await LoginAsync(customId, createAccount: true, _shutdown.Token);
            // Posted so that the counter is changed through the dispatcher and not on the pool
            // thread.
            if (reply.IsSuccess) _dispatcher.Post(NoteRenewal);
            return reply.IsSuccess;
        }
        finally
        {
            // On success LoginAsync has stored the new ticket by now, so a late caller finds
            // either the running task or a changed ticket, and starts no second login. After a
            // failure the next refused call may try again.
            lock (_gate) _renewal = null;
        }
    }

    private void NoteRenewal()
    {
        SessionRenewals++;
        Log.Info("The game server no longer accepted the session; logged in again");
    }
}
