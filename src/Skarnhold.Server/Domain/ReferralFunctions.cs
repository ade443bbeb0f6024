using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Options;
using Skarnhold.Server.Hosting;
using Skarnhold.Server.Storage;

namespace Skarnhold.Server.Domain;

/// <summary>The referral server function: a badge for the redeemer and sats for both players, once.</summary>
public sealed partial class ReferralFunctions(IGameStore store, TimeProvider clock, IOptions<SkarnholdOptions> options)
{
    public const string ReferralBadge = "referralBadge";

    private static readonly JsonSerializerOptions JsonOptions = new(JsonSerializerDefaults.Web);

    private readonly long _reward = options.Value.Economy.ReferralReward;

    [GeneratedRegex("^[0-9A-F]{16}$")]
    private static partial Regex PlayerIdPattern();

    public async Task<FunctionResult> RedeemReferralAsync(Caller caller, FunctionArgs args, CancellationToken ct)
    {
        static FunctionResult Refuse(string why) => new("RedeemReferral", false, why) { ErrorDetails = why };

        var code = (args.OptionalString("referralCode", 64) ?? "").Trim().ToUpperInvariant();
        if (code.Length == 0) return Refuse("Enter a referral code");
        if (code == caller.PlayerId) return Refuse("You cannot redeem your own referral code");
        if (!PlayerIdPattern().IsMatch(code)) return Refuse("Unknown referral code");

        var reward = _reward;
        var ms = Moment.Of(clock).Ms;
        return await store.WriteAsync(async tx =>
        {
            if (!await tx.LockPlayersAsync(caller.PlayerId, code)) return Refuse("Unknown referral code");
            if (!await tx.TryRecordReferralAsync(caller.PlayerId, code, ms)) return Refuse("You have already redeemed a referral code");
            var item = new GrantedItem(ReferralBadge, Tickets.NewItemInstanceId(), code);
            await tx.AddItemAsync(caller.PlayerId, item.ItemInstanceId, item.ItemId, item.Annotation, ms);
            if (reward > 0)
            {
                await tx.ChangeBalanceAsync(caller.PlayerId, Currencies.Points, reward, "referral", "referrer:" + code, ms);
                await tx.ChangeBalanceAsync(code, Currencies.Points, reward, "referral", "referred:" + caller.PlayerId, ms);
            }
            GrantedItem[] granted = [item];
            return new FunctionResult("RedeemReferral", true, JsonSerializer.Serialize(granted, JsonOptions)) { GrantedItems = granted };
        }, ct);
    }
}
