/*
 * Checks the path of a coin payment: RaiseAddCoinsAction announces it, the notice shows its
 * amount, the counter label shows the new sum and the save file receives it. Match prepares a
 * one-player scene that already holds some coins, and it looks up the scene's objects on each
 * access, so tests can go on reading them after a restart.
 */
using Skarnhold.Engine;
using Skarnhold.Engine.UI;

namespace Skarnhold.Game.Tests;

public class CoinsTests
{
    private sealed class Match : IDisposable
    {
        /// <summary>
        /// The scene is loaded twice: the first load provides the PlayerProgress to write the
        /// amount into, the second starts a match that shows it. Game is ready here because its
        /// initializer runs before the constructor body.
        /// </summary>
        public Match(int storedCoins)
        {
            Game.Load(SceneNumbers.OnePlayerMatch);
            Game.Find<PlayerProgress>().CoinsNumber = storedCoins;
            Game.Load(SceneNumbers.OnePlayerMatch);
            Game.Step();
        }

        public GameHost Game { get; } = new();
        public CoinsReceiveVisual Notice => Game.Find<CoinsReceiveVisual>();
        public Label Count => Game.Find<CoinsManager>()._coinCount;
        public RectTransform NoticeRect => Notice.GetComponent<RectTransform>()!;
        public string SavedProgress => File.ReadAllText(Path.Combine(Game.Host.OwnedDataFolder!, PlayerProgress.PlayerProgressFile));

        public void Dispose() => Game.Dispose();
    }

    [Theory]
    [InlineData(new[] { 1, 1, 1 }, 3)]
    [InlineData(new[] { 10 }, 10)]
    public void Each_payment_restarts_the_notice_with_its_own_amount_and_the_save_file_receives_them_all(int[] payments, int total)
    {
        using var match = new Match(storedCoins: 40);
        var start = match.NoticeRect.AnchoredPosition;
        Assert.Equal("40", match.Count.Text);

        // The notice is 0.3 s into its rise when the next payment arrives, so the start position
        // and full alpha prove a restart. Three payments of 1 show +1 each time, not a running
        // sum.
        foreach (var coins in payments)
        {
            CoinsCountController.RaiseAddCoinsAction(coins);
            Assert.Equal($"+{coins}", match.Notice._coinsCount.Text);
            Assert.Equal(start, match.NoticeRect.AnchoredPosition);
            Assert.Equal(1f, match.Notice._coinsCount.Alpha);
            Assert.Equal(1f, match.Notice._coinIcon.Alpha);
            match.Game.StepSeconds(0.3);
            Assert.True(match.NoticeRect.AnchoredPosition.Y > start.Y);
        }

        Assert.Equal($"{40 + total}", match.Count.Text);
        // The trailing comma ends the number, so 43 cannot match the beginning of 430.
        Assert.Contains($"\"CoinsNumber\":{40 + total},", match.SavedProgress);
        match.Game.Find<GameMenu>().Restart();
        match.Game.Step();
        Assert.Equal($"{40 + total}", match.Count.Text);
    }

    [Fact]
    public void The_notice_rises_by_its_height_and_fades_out()
    {
        using var match = new Match(storedCoins: 0);
        var start = match.NoticeRect.AnchoredPosition;

        CoinsCountController.RaiseAddCoinsAction(1);
        match.Game.StepSeconds(match.Notice._riseDuration + 0.05);

        Near.Equal(start + new Vector2(0, match.Notice._riseHeight), match.NoticeRect.AnchoredPosition);
        Assert.Equal(0f, match.Notice._coinsCount.Alpha);
        Assert.Equal(0f, match.Notice._coinIcon.Alpha);
    }

    [Fact]
    public void Payments_no_counter_hears_and_payments_that_are_not_positive_change_nothing()
    {
        using var match = new Match(storedCoins: 5);
        CoinsCountController.RaiseAddCoinsAction(0);
        CoinsCountController.RaiseAddCoinsAction(-3);
        Assert.Equal("5", match.Count.Text);
        Assert.Equal("", match.Notice._coinsCount.Text);

        match.Game.Find<CoinsCountController>().SceneObject.SetActive(false);
        CoinsCountController.RaiseAddCoinsAction(2);

        // A payment made while the counter is inactive is dropped and logged, so the 2 coins are
        // missing from the progress.
        Assert.Equal(5, match.Game.Find<PlayerProgress>().CoinsNumber);
        Assert.True(match.Game.Runtime.Log.Contains("2 coins paid with no coin counter in the scene"));
    }
}
