/*
 * Checks the random generator against pinned outputs, statistics and range limits. Draw collects
 * raw NextUInt values for the sequence tests, while the other tests go through Range and Rotation
 * and judge them by counts, bounds and averages. Apart from the one built without a seed, the
 * generators get a fixed seed or state, so a statistical test sees the same numbers on each run.
 * Drawing advances a generator's state, so each test builds its own.
 */
using System.Numerics;
using Dollbridge.Engine.Randomness;

namespace Dollbridge.Engine.Tests.Randomness;

public class EngineRandomTests
{
    [Fact]
    public void MatchesTheReferenceOutputsOfXoshiro128StarStar()
    {
        // The four words are the state itself, not a seed, so the outputs can be worked by hand:
        // the first is rotl(2 * 5, 7) * 9 = 1280 * 9 = 11520. One step then turns the second word
        // into 2 ^ (3 ^ 1) = 0, which makes the next output 0.
        var random = new EngineRandom(1, 2, 3, 4);

        uint[] expected = [11520, 0, 5927040, 70819200, 2031721883, 1637235492];
        Assert.Equal(expected, Draw(random, expected.Length));
    }

    [Theory]
    // Pinned so that a seed keeps its sequence across processes, machines and runtime versions.
    [InlineData(42UL, new uint[] { 1776835114, 4165204688, 17111135, 2317295270 })]
    [InlineData(0UL, new uint[] { 3737715805, 2584255861, 2876756834, 3286328325 })]
    public void SeedGivesItsPinnedSequence(ulong seed, uint[] expected)
    {
        Assert.Equal(expected, Draw(new EngineRandom(seed), expected.Length));
        Assert.Equal(seed, new EngineRandom(seed).Seed);
    }

    [Fact]
    public void SameSeedRepeatsEveryKindOfDrawAndOtherSeedsDiffer()
    {
        static (int, float, Quaternion)[] Run(ulong seed)
        {
            // One generator serves the three kinds of draw in turn, so the comparison also covers
            // how many raw values each kind uses up.
            var random = new EngineRandom(seed);
            return [.. Enumerable.Range(0, 100).Select(_ => (random.Range(0, 10), random.Range(0f, 360f), random.Rotation()))];
        }

        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
        // A generator built without a seed still reports one through Seed, and feeding that back
        // must replay its sequence.
        var unseeded = new EngineRandom();
        Assert.Equal(Draw(new EngineRandom(unseeded.Seed), 8), Draw(unseeded, 8));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, -2)]
    [InlineData(7, 8)]
    [InlineData(-1, 1)]
    public void IntegerRangeGivesEveryValueBelowTheUpperBoundEvenly(int min, int max)
    {
        var random = new EngineRandom(99);
        int width = max - min;
        // Scales with the width so that each value is expected 3000 times, whatever the range: 0
        // to 3 gives 9000 draws over 3 counters. The 10% tolerance below is more than six standard
        // deviations. A value outside the range would index outside counts and throw.
        int draws = 3000 * width;
        int[] counts = new int[width];
        for (int i = 0; i < draws; i++)
        {
            counts[random.Range(min, max) - min]++;
        }

        Assert.All(counts, count => Assert.InRange(count, 2700, 3300));
    }

    [Fact]
    public void WidestIntegerRangeStaysInsideAndReachesBothHalves()
    {
        var random = new EngineRandom(5);
        // The width here is 2^32 - 1, which overflows a signed int, so an implementation that
        // computes max - min as int would fail.
        int[] values = [.. Enumerable.Range(0, 1000).Select(_ => random.Range(int.MinValue, int.MaxValue))];

        Assert.DoesNotContain(int.MaxValue, values);
        Assert.Contains(values, value => value < 0);
        Assert.Contains(values, value => value > 0);
    }

    [Theory]
    [InlineData(0f, 360f)]
    [InlineData(-1f, 1f)]
    [InlineData(2.5f, 2.5f)]
    [InlineData(-float.MaxValue, float.MaxValue)]
    [InlineData(1e-30f, 1.0000001e-30f)]
    public void FloatRangeIncludesBothEndsAndNothingOutside(float min, float max)
    {
        // The smallest and largest raw values must land exactly on the ends, even where max - min
        // overflows to infinity (the MaxValue case) or nearly vanishes (the 1e-30 case).
        Assert.Equal(min, EngineRandom.Lerp(min, max, EngineRandom.UnitInclusive(0)));
        Assert.Equal(max, EngineRandom.Lerp(min, max, EngineRandom.UnitInclusive(uint.MaxValue)));

        var random = new EngineRandom(3);
        for (int i = 0; i < 10_000; i++)
        {
            Assert.InRange(random.Range(min, max), min, max);
        }
    }

    [Fact]
    public void EmptyOrInvalidRangesThrow()
    {
        var random = new EngineRandom(1);
        // The integer upper bound is exclusive, so 3 to 3 holds no value; the float range includes
        // both ends, so equal bounds are valid there.
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Range(3, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Range(5, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Range(2f, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Range(float.NaN, 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => random.Range(0f, float.PositiveInfinity));
    }

    [Fact]
    public void RotationsAreUnitAndSpreadEvenlyOverTheSphere()
    {
        var random = new EngineRandom(11);
        const int draws = 20_000;
        Vector3 sum = Vector3.Zero;
        Vector3 squares = Vector3.Zero;
        for (int i = 0; i < draws; i++)
        {
            Quaternion rotation = random.Rotation();
            Assert.InRange(rotation.Length(), 0.9999f, 1.0001f);
            Vector3 turned = Vector3.Transform(Vector3.UnitX, rotation);
            sum += turned;
            squares += turned * turned;
        }

        // A uniform rotation turns a fixed axis to a uniform point on the sphere: mean 0, each coordinate² mean 1/3.
        Vector3 mean = sum / draws;
        Vector3 meanSquares = squares / draws;
        // With 20,000 draws the standard error is about 0.004 for a mean and 0.002 for a mean
        // square, so both tolerances leave several standard errors of room.
        Assert.All(new[] { mean.X, mean.Y, mean.Z }, value => Assert.InRange(value, -0.02f, 0.02f));
        Assert.All(new[] { meanSquares.X, meanSquares.Y, meanSquares.Z }, value => Assert.InRange(value, 0.32f, 0.347f));
    }

    [Fact]
    public void DrawingAllocatesNothing()
    {
        var random = new EngineRandom(2);
        // Draws once before measuring, so that one-time costs of the first calls are not counted.
        DrawEveryKind(random);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            DrawEveryKind(random);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static void DrawEveryKind(EngineRandom random)
    {
        random.NextUInt();
        random.Range(0, 3);
        random.Range(0f, 360f);
        random.Rotation();
    }

    private static uint[] Draw(EngineRandom random, int count)
    {
        uint[] values = new uint[count];
        for (int i = 0; i < count; i++)
        {
            values[i] = random.NextUInt();
        }

        return values;
    }
}
