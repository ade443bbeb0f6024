using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Options;
using Skarnhold.Server.Hosting;
using Skarnhold.Server.Storage;

namespace Skarnhold.Server.Domain;

/// <summary>
/// The referral server functions: a badge for the redeemer and sats for both players, once per redeemer,
/// within what a referrer may earn and an address may redeem per day; and how many a player has invited.
/// </summary>
public sealed partial class ReferralFunctions(IGameStore store, TimeProvider clock, IOptions<SkarnholdOptions> options)
{
    public const string ReferralBadge = "referralBadge";

    private static readonly JsonSerializerOptions JsonOptions = new(JsonSerializerDefaults.Web);

    private readonly EconomyOptions _economy = options.Value.Economy;

    [GeneratedRegex("^[0-9A-F]{16}$")]
    private static partial Regex PlayerIdPattern();

    private static FunctionResult Refusal(string why) => new("RedeemReferral", false, why) { ErrorDetails = why };

    public async Task<FunctionResult> RedeemReferralAsync(Caller caller, FunctionArgs args, CancellationToken ct)
    {
        var code = (args.OptionalString("referralCode", 64) ?? "").Trim().ToUpperInvariant();
        if (code.Length == 0) return Refusal("Enter a referral code");
        if (code == caller.PlayerId) return Refusal("You cannot redeem your own referral code");
        if (!PlayerIdPattern().IsMatch(code)) return Refusal("Unknown referral code");
        try
        {
            return await store.WriteAsync(tx => RedeemAsync(tx, caller, code), ct);
        }
        catch (RefusedException refused)
        {
            return refused.Reply;
        }
    }

    /// <summary>Every refusal past the first write is thrown, so the redemption and the counters roll back together.</summary>
    private async Task<FunctionResult> RedeemAsync(IGameTransaction tx, Caller caller, string code)
    {
        var e = _economy;
        var (_, ms, day) = Moment.Of(clock);
        if (!await tx.LockPlayersAsync(caller.PlayerId, code)) return Refusal("Unknown referral code");
        if (!await tx.TryRecordReferralAsync(caller.PlayerId, code, ms)) return Refusal("You have already redeemed a referral code");
        if (!await tx.TryAddToDailyCounterAsync("referral:address:" + caller.Address, day, 1, e.ReferralDailyRedemptionsPerAddress))
        {
            throw new RefusedException(Refusal($"Today's referral redemptions from this network address are used up ({e.ReferralDailyRedemptionsPerAddress} a day); try again tomorrow"));
        }
        if (e.ReferralReward > 0 && !await tx.TryAddToDailyCounterAsync("referral:referrer:" + code, day, e.ReferralReward, e.ReferralDailyCapPerReferrer))
        {
            throw new RefusedException(Refusal($"This referral code has earned its daily limit of {e.ReferralDailyCapPerReferrer} sats; try again tomorrow"));
        }
        var item = new GrantedItem(ReferralBadge, Tickets.NewItemInstanceId(), code);
        await tx.AddItemAsync(caller.PlayerId, item.ItemInstanceId, item.ItemId, item.Annotation, ms);
        if (e.ReferralReward > 0)
        {
            await tx.ChangeBalanceAsync(caller.PlayerId, Currencies.Points, e.ReferralReward, "referral", "referrer:" + code, ms);
            await tx.ChangeBalanceAsync(code, Currencies.Points, e.ReferralReward, "referral", "referred:" + caller.PlayerId, ms);
        }
        GrantedItem[] granted = [item];
        return new FunctionResult("RedeemReferral", true, JsonSerializer.Serialize(granted, JsonOptions)) { GrantedItems = granted };
    }

    /// <summary>How many players have redeemed the caller's code: the invite tiers of the share panel.</summary>
    public async Task<FunctionResult> GetInvitedCountAsync(Caller caller, CancellationToken ct) =>
        new("getInvitedCount", true, Formats.Text(await store.ReadAsync(tx => tx.CountReferralsAsync(caller.PlayerId), ct)));
}
