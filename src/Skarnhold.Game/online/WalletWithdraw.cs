using System.Globalization;
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>The player's Tekko tokens on the backend: reads the balance and books token changes.</summary>
public sealed class WalletWithdraw : Component
{
    internal Label? tekkoText;
    internal float tekkoAmount;

    public static WalletWithdraw? Instance { get; private set; }

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(this);
            return;
        }
        Instance = this;
    }

    /// <summary>Reads the token balance and keeps it for the lobby's display, then refreshes the sats.</summary>
    public void GetTekko() => ServerCall.Run("getTekko").Then(text =>
    {
        var reply = ResponseGetTekko.FromJson(text);
        if (reply == null)
        {
            Log.Warning($"getTekko answered a balance that is not a number: {text}");
            return;
        }
        tekkoAmount = reply.data;
        if (tekkoText.IsAlive()) tekkoText!.Text = reply.data.ToString("F2", CultureInfo.InvariantCulture);
        Prefs.SetFloat(PrefKeys.Tekko, reply.data);
        if (BackendGameController.Instance.IsAlive()) BackendGameController.Instance!.GetPoint();
    });

    /// <summary>
    /// Books a signed token change with its reason, then refreshes the balance. <paramref name="onBooked"/>
    /// runs only once the server has booked it, so a reward is never promised before it exists.
    /// </summary>
    public void AddTekko(int score, string type, bool isTrounament, Action? onBooked = null)
    {
        var parameters = new Dictionary<string, object>
        {
            ["score"] = score,
            ["type"] = type,
            ["timestamp"] = GameRuntime.Current.WallClock.Now.ToUnixTimeSeconds(),
            ["isTournamentFee"] = isTrounament,
        };
        ServerCall.Run("addTekko", parameters, reply =>
        {
            if (reply.success) onBooked?.Invoke();
            else Log.Warning($"addTekko refused: {reply.data}");
            GetTekko();
        }, error => Log.Error($"addTekko failed: {error}"));
    }

    /// <summary>
    /// Withdraws tokens to an Ethereum address; the server debits and queues it. The outcome shows in the
    /// message box. The e-mail is not sent.
    /// </summary>
    public void WithdrawTekko(string email, string address, float amountInTekko)
    {
        var parameters = new Dictionary<string, object>
        {
            ["address"] = address,
            ["amountInTekko"] = Math.Abs(amountInTekko),
            ["symbol"] = "TEKKO",
            ["market"] = "ethereum",
            ["timestamp"] = GameRuntime.Current.WallClock.Now.ToUnixTimeSeconds(),
        };
        ServerCall.Run("withdrawTekko", parameters).Then(text =>
        {
            if (!Json.TryDeserialize<ResponseDataWithdraw>(text, out var reply) || reply == null)
            {
                Log.Warning($"withdrawTekko answered something that is not a reply: {text}");
                return;
            }
            if (!reply.success)
            {
                Toast.Show(reply.data, Toast.MessageBox);
                return;
            }
            GetTekko();
            Toast.Show("Withdraw Success", Toast.MessageBox);
        }, error =>
        {
            Log.Warning($"withdrawTekko failed: {error}");
            Toast.Show("Withdraw Failed", Toast.MessageBox);
        });
    }
}
