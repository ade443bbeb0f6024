/*
 * Checks that a random source is repeatable from its seed and that its draws keep to their ranges.
 * Sequences are compared through Draw, which turns a fixed mix of calls into text. The range,
 * circle and normal tests use fixed seeds, so a given implementation passes or fails the same way
 * on each run.
 */
namespace Skarnhold.Engine.Tests;

public class RandomSourceTests
{
    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_another_seed_another()
    {
        var first = Draw(new RandomSource(1234));
        var second = Draw(new RandomSource(1234));
        var other = Draw(new RandomSource(1235));

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void Reseeding_replays_the_sequence_from_the_start()
    {
        var source = new RandomSource(99);
        var before = Draw(source);

        source.Reseed(99);

        Assert.Equal(before, Draw(source));
    }

    [Fact]
    public void The_runtime_draws_from_the_seed_it_was_given()
    {
        using var folder = new TempFolder();
        using var host = new HeadlessHost(new RuntimeOptions { DataFolder = folder.Path, Seed = 77 });

        Assert.Equal(Draw(new RandomSource(77)), Draw(host.Runtime.Random));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, 5)]
    [InlineData(4, 4)]
    [InlineData(9, 2)]
    public void Whole_number_ranges_stay_inside_their_bounds(int min, int max)
    {
        var source = new RandomSource(5);
        for (var i = 0; i < 500; i++)
        {
            // The upper bound is exclusive, and an empty or reversed range yields min: (0, 3)
            // gives 0 to 2, while (9, 2) gives 9.
            var value = source.Range(min, max);
            if (max <= min) Assert.Equal(min, value);
            else Assert.InRange(value, min, max - 1);
        }
    }

    [Fact]
    public void Points_inside_the_unit_circle_stay_inside_it()
    {
        var source = new RandomSource(3);
        for (var i = 0; i < 500; i++) Assert.True(source.InsideUnitCircle().Length() <= 1f + 1e-6f);
    }

    [Fact]
    public void Normal_draws_spread_around_their_mean_by_their_deviation()
    {
        var source = new RandomSource(8);
        var draws = Enumerable.Range(0, 20000).Select(_ => (double)source.Normal(50f, 4f)).ToList();
        var mean = draws.Average();
        var deviation = Math.Sqrt(draws.Average(d => (d - mean) * (d - mean)));

        // With 20000 draws the standard error of the mean is 4 / √20000, about 0.028, so 0.15
        // leaves roughly five standard errors of room.
        Assert.InRange(mean, 49.85, 50.15);
        Assert.InRange(deviation, 3.9, 4.1);
        // About 68 % of a normal distribution lies within one deviation of the mean.
        Assert.InRange(draws.Count(d => Math.Abs(d - 50.0) < 4.0) / 20000.0, 0.665, 0.700);
    }

    private static List<string> Draw(RandomSource source)
    {
        var draws = new List<string>();
        for (var i = 0; i < 20; i++)
        {
            // Interleaving the kinds of draw makes the text depend on their shared state and
            // order; "R" keeps float differences that a shorter format could round away.
            draws.Add($"{source.Range(0, 1000)} {source.Range(-1f, 1f):R} {source.Value:R} {source.InsideUnitCircle()}");
        }
        return draws;
    }
}
