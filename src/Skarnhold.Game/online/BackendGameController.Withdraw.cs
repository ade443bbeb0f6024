using System.Collections;
using System.Globalization;
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game;

/// <summary>
/// The withdraw panel's part of the account controller: sats to the payout service within the daily cap
/// with its fill bar, and the checks before a hand-over to the wallet app.
/// </summary>
public sealed partial class BackendGameController
{
    public const string NotEnoughBalanceText = "NOT ENOUGH BALANCE!";
    public const string WithdrawSuccessfulText = "WITHDRAW SUCCESSFUL!";
    public const string LoginWithPayoutService = "please login with ZEBEDEE";
    public const string InvalidAmountText = "Invalid Amount";
    public const string InsufficientBalanceText = "Insufficient Balance";
    public const float ErrorLineSeconds = 1.5f;

    private int satsRedeemedValue = 1000;
    public int totalSatoshiRedeemed;
    public int satoshiToDetuct;
    public bool FullFillBarPayment;
    public Slider? FillSlider;
    public Label? FillText;
    public InputField? withdrawalAmountInput;
    public Label? dropDownCurrencyText;
    public Label? errorMessage;
    public mithdraw? withdrawalObject;

    /// <summary>The referral panel on the same object, told the player's id after login.</summary>
    public ReferralCodeDemo? ReferralCode;

    private RoutineHandle _errorLine;

    public int DailyCap => satsRedeemedValue;

    public void OnOpenWithdrawPanel()
    {
        totalSatoshiRedeemed = satsRedeemed;
        ShowFill();
    }

    private void ShowFill()
    {
        if (FillSlider.IsAlive()) FillSlider!.Value = (float)totalSatoshiRedeemed / satsRedeemedValue;
        if (FillText.IsAlive()) FillText!.Text = totalSatoshiRedeemed.ToString(CultureInfo.InvariantCulture) + "/" + satsRedeemedValue.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Withdraws the whole balance, cut to what is left of today's cap; the argument is not used.</summary>
    public void Withdraw(int amount)
    {
        var login = ZBDLoginController.instance;
        if (!login.IsAlive() || !login!.LoggedIn)
        {
            if (login.IsAlive()) login!.StartLogin();
            else Log.Warning("No payout-service login in this scene");
            return;
        }
        if (Totalsats <= 0)
        {
            ShowNotice(NotEnoughBalanceText);
            return;
        }
        var pay = Totalsats;
        FullFillBarPayment = Totalsats + totalSatoshiRedeemed > satsRedeemedValue;
        if (FullFillBarPayment) pay = satsRedeemedValue - totalSatoshiRedeemed;
        satoshiToDetuct = pay;
        SendWithdraw(new Dictionary<string, object> { ["amount"] = pay }, Guid.NewGuid().ToString("N"), retry: true);
    }

    public void WithdrawAll() => Withdraw(Totalsats);

    /// <summary>
    /// The server answers after the payment's result, so a slow payout can outlast the request's time-out;
    /// then the same attempt is asked once more under its key, which never pays twice.
    /// </summary>
    private void SendWithdraw(Dictionary<string, object> parameters, string key, bool retry) =>
        ServerCall.Run("withdraw", parameters, key).Then(text =>
        {
            var reply = ResponseData.FromJson(text);
            if (reply == null) Log.Warning($"withdraw answered something that is not a reply: {text}");
            else OnWithdrawReply(reply);
        }, error =>
        {
            if (retry && error.Kind == BackendErrorKind.TimedOut) SendWithdraw(parameters, key, retry: false);
            else Log.Warning($"withdraw failed: {error}");
        });

    private void OnWithdrawReply(ResponseData reply)
    {
        if (reply.data == LoginWithPayoutService)
        {
            if (ZBDLoginController.instance.IsAlive()) ZBDLoginController.instance!.StartLogin();
        }
        else if (reply.success && reply.type == "withdraw")
        {
            PaymentSuccessful();
        }
        else if (reply.success && reply.type == "hasDayPassed")
        {
            ServerCall.Run("setsatRedeemed", null, r => Log.Info($"setsatRedeemed: {r.data}"));
        }
        ShowNotice(reply.data);
        GetPoint();
    }

    public void PaymentSuccessful()
    {
        ShowNotice(WithdrawSuccessfulText);
        var reachedBefore = totalSatoshiRedeemed >= satsRedeemedValue;
        totalSatoshiRedeemed += satoshiToDetuct;
        ShowFill();
        GetsatRedeemed();
        // The day's withdrawals are used up: the cash-out countdown starts.
        if (!reachedBefore && totalSatoshiRedeemed >= satsRedeemedValue && TimeCashOutMnager.instance.IsAlive()) TimeCashOutMnager.instance!.rewardClicked();
    }

    public void GetsatRedeemed() =>
        ServerCall.Run("getsatRedeemed", null, reply =>
        {
            OnResult(reply);
            if (WithdrawPanel.IsAlive() && WithdrawPanel!.ActiveInHierarchy) OnOpenWithdrawPanel();
        }, error => Log.Warning($"getsatRedeemed failed: {error}"));

    private void ShowNotice(string text)
    {
        if (ErrorMsg.IsAlive()) ErrorMsg!.Text = text;
        Show(NoticeMsg);
    }

    /// <summary>The wallet-app withdrawal's checks: a positive number within the chosen currency's balance.</summary>
    public void AmountValidate()
    {
        var text = withdrawalAmountInput.IsAlive() ? withdrawalAmountInput!.Text : "";
        if (!decimal.TryParse(text, NumberStyles.Number, CultureInfo.InvariantCulture, out var amount) || amount <= 0)
        {
            ShowErrorLine(InvalidAmountText);
            return;
        }
        var tokens = dropDownCurrencyText.IsAlive() && dropDownCurrencyText!.Text == "TKK";
        var balance = tokens ? (WalletWithdraw.Instance.IsAlive() ? (decimal)WalletWithdraw.Instance!.tekkoAmount : 0m) : Totalsats;
        if (balance < amount)
        {
            ShowErrorLine(InsufficientBalanceText);
            return;
        }
        if (withdrawalObject.IsAlive()) withdrawalObject!.CheckWalletApp();
    }

    private void ShowErrorLine(string text)
    {
        if (!errorMessage.IsAlive()) return;
        StopRoutine(_errorLine);
        errorMessage!.Text = text;
        errorMessage.SceneObject.SetActive(true);
        _errorLine = StartRoutine(HideErrorLine());
    }

    private IEnumerator HideErrorLine()
    {
        yield return new WaitSeconds(ErrorLineSeconds);
        errorMessage!.SceneObject.SetActive(false);
    }
}
