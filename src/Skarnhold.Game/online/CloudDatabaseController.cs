using System.Text;
using Skarnhold.Engine;

namespace Skarnhold.Game;

/// <summary>
/// Records the linked payout account in an outside realtime database: a PUT of <see cref="User"/> to the
/// database's address + the gamer tag + ".json". Without a configured address it is off and says so.
/// </summary>
public sealed class CloudDatabaseController : Component
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(15) };

    public static CloudDatabaseController? instance { get; private set; }

    internal string _databaseUrl = "";

    /// <summary>The last write's task, for whoever wants to wait for it (tests).</summary>
    internal Task? LastWrite { get; private set; }

    protected override void Start()
    {
        instance = this;
        if (_databaseUrl.Length == 0) _databaseUrl = OnlineSettings.Current.CloudDatabaseUrl;
        if (_databaseUrl.Length == 0) Log.Info("Cloud database is off: no database address is configured");
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void PostToDatabase()
    {
        var login = ZBDLoginController.instance;
        if (_databaseUrl.Length == 0 || !login.IsAlive())
        {
            Log.Info("Cloud database is off: the payout account is not recorded");
            return;
        }
        var record = Json.Serialize(new User { GamerTag = login!.zbdTag, Email = login.zbdEmail });
        var address = (_databaseUrl.EndsWith('/') ? _databaseUrl : _databaseUrl + "/") + Uri.EscapeDataString(login.zbdTag) + ".json";
        LastWrite = PutAsync(address, record);
    }

    private static async Task PutAsync(string address, string record)
    {
        try
        {
            using var content = new StringContent(record, Encoding.UTF8, "application/json");
            using var _ = await Http.PutAsync(address, content);
        }
        catch (Exception error) when (error is HttpRequestException or TaskCanceledException)
        {
            // The result is not read; a lost write only means the record waits for the next login.
        }
    }
}
