/*
 * Checks the lucky wheel on three levels: the angle and easing arithmetic, one spin in a local
 * game, and full spins against a loopback server. In the online test the server draws the piece
 * and books the reward, while the client only turns to that piece, shows the booked amount and
 * claims it. FixedDraws makes the server's choice predictable, and its draws are used up in order,
 * so the spins must run one after another.
 */
using Microsoft.Extensions.DependencyInjection;
using Skarnhold.Engine;
using Skarnhold.Server.Domain;

namespace Skarnhold.Game.Tests;

/// <summary>The lucky wheel: where it stops, how it eases, and what the server pays for the piece it drew.</summary>
public sealed class WheelTests
{
    public static TheoryData<int> Pieces => [0, 1, 2, 3, 4, 5, 6, 7];

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Each_stopping_angle_brings_its_own_piece_to_the_pointer_after_five_seconds(int piece)
    {
        // The minus applies before %, and the remainder keeps its sign, so the angle lies between
        // -360 and 0. A stopping angle of 45 with 5 turns would give -1755 % 360 = -315.
        for (var turns = 5; turns <= 7; turns++)
            Assert.Equal(piece, GameController.PieceAtAngle(-(turns * 360f - GameController.StoppingAngles[piece]) % 360f));

        using var game = new GameHost();
        game.Load(SceneNumbers.Lobby);
        var wheel = game.Find<GameController>();
        wheel.StartSpin(piece);
        var started = (float)game.Runtime.Time.GameTimeExact;
        while (wheel.isStarted) game.Step();

        // The loop ends on a whole frame, so the spin may overrun by a little but may not end
        // early.
        Assert.InRange((float)game.Runtime.Time.GameTimeExact - started, GameController.SpinSeconds, GameController.SpinSeconds + 0.05f);
        Assert.Equal(wheel.finalAngle, wheel.wheelParent!.Transform.LocalRotation);
        // Five to seven full turns plus less than one more: from -2880 to -1800 degrees.
        Assert.InRange(wheel.finalAngle, -7 * 360f - 360f, -5 * 360f);
        Assert.Equal(piece, GameController.PieceAtAngle(wheel.startAngle));
        Assert.Equal(piece, wheel.rewardIndex);
    }

    /// <summary>
    /// Choice 0 fits 1 - (1 - t)², which gives 0.75 at 0.5. Choice 2 fits 6t⁵ - 15t⁴ + 10t³, which
    /// gives 0.103515625 at 0.25. A t above 1 is held at the end value.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f)]
    [InlineData(0, 0.5f, 0.75f)]
    [InlineData(1, 0.5f, 0.5f)]
    [InlineData(2, 0.25f, 0.103515625f)]
    [InlineData(1, 1.2f, 1f)]
    public void The_spin_eases_out_or_smoothly_in_and_out(int choice, float t, float expected) =>
        Assert.Equal(expected, GameController.Eased(choice, t), 5);

    [Fact]
    public void The_wheel_stops_on_the_servers_piece_shows_what_was_booked_and_pays_each_spin_once()
    {
        // Draws 5, 40, 20 and 85 bring pieces 0 (10 sats), 2 (100 coins), 1 (try again) and 6 (100 sats).
        using var server = new LoopbackServer(settings: new Dictionary<string, string?> { ["Skarnhold:Wheel:SpinsPerDay"] = "4" },
            services: s => s.AddSingleton<IRandomDraw>(new FixedDraws(5, 40, 20, 85)));
        using var game = new OnlineGame(server.Address);
        var controller = game.LoggedInLobby();
        var wheel = game.Game.Find<GameController>();
        var progress = game.Game.Find<PlayerProgress>();
        var coins = progress.CoinsNumber;
        controller.OpenLuckyWheelPanel();
        game.Settle();

        // The array only sets how many spins run; which piece comes up is decided by the server's
        // draws. ToArray makes them run here, before the balances are read.
        Assert.Equal(["Money 10", "Gold 100", "None 0", "Money 100"], new[] { 0, 2, 1, 6 }.Select(p => Spin(game, wheel)).ToArray());
        // 10 + 100 sats; the coins go to the player's progress instead, and the try-again piece
        // pays nothing.
        Assert.Equal(110, server.Balance(game.Client.PlayerId!, "PT"));
        Assert.Equal(coins + 100, progress.CoinsNumber);
        Assert.Contains("Next spin", wheel._statusText!.Text, StringComparison.Ordinal);

        // However the client asks, nothing more is credited: a claimed spin, a forged amount, a reward beyond the caps.
        var forged = game.Await(ServerCall.Run("claimWheel", new Dictionary<string, object> { ["spinId"] = wheel.CurrentSpin!.SpinId, ["amount"] = 100_000 }));
        Assert.Equal("AlreadyClaimed", forged.Error!.Error);
        Assert.False(game.Await(ServerCall.Run("addPoint", new Dictionary<string, object> { ["amount"] = 100_000 })).Succeeded);
        Assert.Equal(110, server.Balance(game.Client.PlayerId!, "PT"));
    }

    /// <summary>A spin with a tampered table on the client: the popup shows the booked amount, claimed directly, after an advert and again.</summary>
    private static string Spin(OnlineGame game, GameController wheel)
    {
        // With a false amount in the client's own table, the popup can show the right number only
        // if it takes it from the server's booking.
        foreach (var piece in wheel.PiecesOfWheel) piece.rewardAmount = 99_999;
        wheel.TurnWheel();
        game.StepUntil(() => wheel.isStarted);
        // While it turns, neither another spin nor closing the panel.
        Assert.False(wheel.turnButton!.Interactable || wheel.CloseButton!.ActiveSelf);
        // A spin ends in one of two panels, the reward popup or the try-again panel, and the
        // branch below depends on which.
        game.StepUntil(() => wheel.popupPanel!.ActiveSelf || wheel.TryAgainPanel!.ActiveSelf);
        var spin = wheel.CurrentSpin!;
        Assert.Equal(spin.Piece, GameController.PieceAtAngle(wheel.startAngle));
        if (wheel.TryAgainPanel!.ActiveSelf)
        {
            wheel.TryAgain();
        }
        else
        {
            Assert.Equal(spin.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture), wheel.rewardTextPopup!.Text);
            // Three claims of one spin; the balances checked by the caller show that only one of
            // them pays.
            wheel.ClaimReward();
            wheel.DoubleReward();
            wheel.ClaimReward();
        }
        // Lets the claims finish before the next spin starts or a balance is read.
        game.Settle();
        return $"{spin.Category} {spin.Amount}";
    }
}
