/*
 * Checks the bounds and the repeatability of GameRandom. The generator is static and shared, so
 * tests that depend on a sequence seed it first with InitState.
 */
using Bowling.Engine;

namespace Bowling.Engine.Tests;

public class RandomTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(1, 38)]
    public void IntegerDrawsExcludeTheUpperBound(int min, int max)
    {
        GameRandom.InitState(1234);
        var seen = new HashSet<int>();
        // With at most 37 possible values, 5000 draws give about 135 hits per value, enough to
        // expect that none is missing.
        for (var i = 0; i < 5000; i++)
        {
            var v = GameRandom.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        Assert.Equal(max - min, seen.Count);
    }

    [Fact]
    public void EmptyIntegerRangeGivesItsLowerBound()
    {
        Assert.Equal(5, GameRandom.Range(5, 5));
        // Reversed bounds count as an empty range too and give the first argument.
        Assert.Equal(5, GameRandom.Range(5, 4));
        Assert.Equal(int.MaxValue - 1, GameRandom.Range(int.MaxValue - 1, int.MaxValue));
        // The width of this range, 2^32 - 1, does not fit in an int.
        var wide = GameRandom.Range(int.MinValue, int.MaxValue);
        Assert.True(wide < int.MaxValue);
    }

    [Fact]
    public void FloatDrawsStayWithinBothEnds()
    {
        GameRandom.InitState(99);
        float lo = float.MaxValue, hi = float.MinValue;
        for (var i = 0; i < 20000; i++)
        {
            var v = GameRandom.Range(2f, 3f);
            Assert.InRange(v, 2f, 3f);
            lo = MathF.Min(lo, v); hi = MathF.Max(hi, v);
            Assert.InRange(GameRandom.value, 0f, 1f);
        }
        // About 20 of the 20000 draws should fall in the 0.001 next to either end, which shows
        // that the whole range is used.
        Assert.True(lo < 2.001f && hi > 2.999f);
        Assert.Equal(4f, GameRandom.Range(4f, 4f));
    }

    [Fact]
    public void ReseedingRepeatsTheSequence()
    {
        GameRandom.InitState(7);
        var first = Enumerable.Range(0, 20).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        GameRandom.InitState(7);
        var again = Enumerable.Range(0, 20).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        GameRandom.InitState(8);
        var other = Enumerable.Range(0, 20).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.Equal(8, GameRandom.Seed);
    }
}
