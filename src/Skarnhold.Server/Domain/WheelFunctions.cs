using System.Text.Json;
using Microsoft.Extensions.Options;
using Skarnhold.Server.Hosting;
using Skarnhold.Server.Storage;

namespace Skarnhold.Server.Domain;

/// <summary>
/// Server functions of the lucky wheel. The server draws the piece before the wheel turns and
/// books what it pays, so the popup never shows an amount the server would refuse; a claim pays a
/// spin once, however the player claims it.
/// </summary>
public sealed class WheelFunctions(IGameStore store, TimeProvider clock, IOptions<SkarnholdOptions> options, IRandomDraw draw)
{
    private readonly long _spinsPerDay = options.Value.Wheel.SpinsPerDay;

    private static DomainException NoSuchSpin(long spinId) => DomainException.NotFound("SpinNotFound", $"You have no spin {spinId}");

    private static string NextDay(Moment at) => Formats.Iso(Days.Start(at.Day + 1));

    public async Task<FunctionResult> GetWheelAsync(Caller caller, CancellationToken ct)
    {
        var at = Moment.Of(clock);
        var spun = await store.ReadAsync(tx => tx.CountWheelSpinsAsync(caller.PlayerId, Days.Start(at.Day).ToUnixTimeMilliseconds()), ct);
        var left = Math.Max(0, _spinsPerDay - spun);
        return new("getWheel", true, JsonSerializer.Serialize(new
        {
            pieces = WheelTable.Pieces.Select(p => new { index = p.Index, rewardCategory = p.RewardCategory, rewardAmount = p.RewardAmount, rewardChance = p.RewardChance }),
            spinsPerDay = _spinsPerDay,
            spinsLeft = left,
            nextSpin = left > 0 ? Formats.Iso(at.At) : NextDay(at),
        }));
    }

    /// <summary>Draws the piece of a new spin and records it unclaimed; refused once today's spins are used.</summary>
    public async Task<FunctionResult> SpinWheelAsync(Caller caller, CancellationToken ct)
    {
        var at = Moment.Of(clock);
        return await store.WriteAsync<FunctionResult>(async tx =>
        {
            await tx.LockExistingPlayerAsync(caller.PlayerId);
            if (await tx.CountWheelSpinsAsync(caller.PlayerId, Days.Start(at.Day).ToUnixTimeMilliseconds()) >= _spinsPerDay)
            {
                return new("spinWheel", false, $"Today's spins are used; the next spin is at {NextDay(at)}");
            }
            var piece = WheelTable.Pick(draw.Below(WheelTable.DrawBound));
            var spinId = await tx.InsertWheelSpinAsync(caller.PlayerId, piece.Index, piece.RewardCategory, piece.RewardAmount, at.Ms);
            return new("spinWheel", true, JsonSerializer.Serialize(new
            {
                spinId,
                piece = piece.Index,
                rewardCategory = piece.RewardCategory,
                rewardAmount = piece.RewardAmount,
            }));
        }, ct);
    }

    /// <summary>Pays the spin's sats piece once; coin and try-again pieces are marked claimed and pay nothing here.</summary>
    public async Task<FunctionResult> ClaimWheelAsync(Caller caller, FunctionArgs args, CancellationToken ct)
    {
        var spinId = args.RequiredLong("spinId", 1, long.MaxValue);
        var ms = Moment.Of(clock).Ms;
        var credited = await store.WriteAsync(async tx =>
        {
            await tx.LockExistingPlayerAsync(caller.PlayerId);
            var spin = await tx.GetWheelSpinAsync(spinId);
            if (spin is null || spin.PlayerId != caller.PlayerId) throw NoSuchSpin(spinId);
            if (!await tx.TryClaimWheelSpinAsync(spinId, ms)) throw DomainException.Conflict("AlreadyClaimed", $"Spin {spinId} was claimed already");
            var sats = spin.Category == WheelPiece.Money ? spin.Amount : 0;
            if (sats > 0) await tx.ChangeBalanceAsync(caller.PlayerId, Currencies.Points, sats, "wheel-prize", "wheel:" + Formats.Text(spinId), ms);
            return sats;
        }, ct);
        return new("claimWheel", true, Formats.Text(credited));
    }
}
