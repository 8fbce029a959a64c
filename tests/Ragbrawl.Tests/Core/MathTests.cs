/*
 * Checks rounding, seeded random ranges, colour conversion and keyframe curves against values
 * worked out by hand.
 */
namespace Ragbrawl.Tests.Core;

using Ragbrawl.Core;

public class MathTests
{
    /// <summary>
    /// A half goes to the even neighbour: 2.5 gives 2 but 3.5 gives 4. Rounding halves away from
    /// zero would turn 2.5 into 3.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(13.5f, 14)]
    [InlineData(2.4f, 2)]
    public void Rounding_goes_to_the_nearest_with_halves_to_even(float value, int expected) =>
        Assert.Equal(expected, MathUtil.RoundToInt(value));

    [Fact]
    public void Random_ints_are_half_open_floats_closed_and_a_seed_repeats()
    {
        var a = new Rng(42);
        var b = new Rng(42);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var value = a.Range(0, 3);
            Assert.Equal(value, b.Range(0, 3));
            seen.Add(value);
            var f = a.Range(-1f, 1f);
            // The result is dropped, but b must make the same draws as a, or the integers compared
            // in the next pass would come from different places in the sequence.
            b.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
        }
        Assert.Equal([0, 1, 2], seen.Order());
        // An empty range returns its lower bound instead of throwing.
        Assert.Equal(5, a.Range(5, 5));
    }

    [Fact]
    public void Colours_from_bytes_divide_by_255()
    {
        var colour = ColorRgba.FromBytes(255, 51, 0, 102);
        // 51 / 255 is 0.2 and 102 / 255 is 0.4.
        Assert.Equal((1f, 0.2f, 0f, 0.4f), (colour.R, colour.G, colour.B, colour.A));
        Assert.Equal(ColorRgba.FromBytes(0xFF, 0, 0, 0xFF), ColorRgba.FromHex("FF0000FF"));
        Assert.Null(ColorRgba.FromHex("zz"));
    }
}

public class CurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.2f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    public void A_curve_passes_through_its_keys_and_holds_its_ends(float time, float expected)
    {
        // The keys are given out of time order, so the cases pass only if evaluation does not
        // depend on that order. Times -1 and 2 lie outside the keys and take the nearest end's
        // value, 0.
        var punch = new Curve((1f, 0f), (0f, 0f), (0.2f, 1f));
        Assert.Equal(expected, punch.Evaluate(time), 5);
    }

    [Fact]
    public void Between_keys_a_curve_stays_between_rising_values()
    {
        var lift = new Curve((0f, 0f), (1f, 10f), (2f, 20f));
        for (var t = 0f; t <= 2f; t += 0.1f)
            Assert.InRange(lift.Evaluate(t), 10f * t - 0.01f, 10f * t + 0.01f);
    }
}
