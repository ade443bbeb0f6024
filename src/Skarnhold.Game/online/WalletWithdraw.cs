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

    /// <summary>Reads the token balance and keeps it for the lobby's display.</summary>
    public void GetTekko()
    {
        Call("getTekko", new Dictionary<string, object>(), reply =>
        {
            if (!float.TryParse(reply.data, NumberStyles.Float, CultureInfo.InvariantCulture, out var amount))
            {
                Log.Warning($"getTekko answered a balance that is not a number: '{reply.data}'");
                return;
            }
            tekkoAmount = amount;
            if (tekkoText.IsAlive()) tekkoText!.Text = amount.ToString("F2", CultureInfo.InvariantCulture);
            Prefs.SetFloat(PrefKeys.Tekko, amount);
        }, onError: null);
    }

    /// <summary>Books a signed token change with its reason, then refreshes the balance.</summary>
    public void AddTekko(int score, string type, bool isTrounament)
    {
        var parameters = new Dictionary<string, object>
        {
            ["score"] = score,
            ["type"] = type,
            ["timestamp"] = GameRuntime.Current.WallClock.Now.ToUnixTimeSeconds(),
            ["isTournamentFee"] = isTrounament,
        };
        Call("addTekko", parameters, _ => GetTekko(), error => Log.Error($"addTekko failed: {error}"));
    }

    private static void Call(string name, Dictionary<string, object> parameters, Action<ResponseData> onReply, Action<string>? onError)
    {
        var functions = Backend.Functions;
        if (functions == null)
        {
            Log.Info($"{name} skipped: playing offline");
            return;
        }
        functions.Execute(name, parameters, onReply, onError ?? (_ => { }));
    }
}
