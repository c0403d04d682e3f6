/*
 * Checks that a clock's reading carries enough state to go on from. One runtime runs some frames,
 * its clock is read and restored into a second runtime, and both then run the same frames; their
 * final readings and the fixed steps counted by Steps must agree. Readings with impossible values
 * must be refused.
 */
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Time;

namespace Dollbridge.Engine.Tests.Time;

public class ClockReadingTests
{
    private sealed class Steps : IFixedStepSystem
    {
        public int Count;

        public void Step(GameRuntime runtime, float step) => Count++;
    }

    [Fact]
    public void ARestoredClockGoesOnAsTheOneItWasReadFrom()
    {
        float[] frames = [0.021f, 0.013f, 0.0171f, 0.016f, 0.03f, 0.009f];
        var first = new GameRuntime();
        var firstSteps = new Steps();
        first.AddFixedStepSystem(firstSteps);
        foreach (var seconds in frames) first.RunFrame(seconds);
        // Set before the read, so the scale has to travel in the reading: the second clock is
        // never given it directly.
        first.Clock.TimeScale = 0.5f;
        var reading = first.Clock.Read();

        var second = new GameRuntime();
        var secondSteps = new Steps();
        second.AddFixedStepSystem(secondSteps);
        second.Clock.Restore(reading);
        // The first runtime also counted steps before the reading; from zero, both counters cover
        // the same frames.
        firstSteps.Count = 0;
        foreach (var seconds in frames)
        {
            first.RunFrame(seconds);
            second.RunFrame(seconds);
        }

        Assert.Equal(first.Clock.Read(), second.Clock.Read());
        Assert.Equal(firstSteps.Count, secondSteps.Count);
        Assert.Equal(reading.FrameCount + frames.Length, second.Clock.FrameCount);
    }

    /// <summary>
    /// Each row spoils one argument only, so a missing check on that argument cannot hide behind
    /// another.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 0, 1, 0)]
    [InlineData(0, double.NaN, 0, 1, 0)]
    [InlineData(0, 0, 0, -1, 0)]
    [InlineData(0, 0, double.PositiveInfinity, 1, 0)]
    [InlineData(0, 0, 0, 1, double.NaN)]
    public void AReadingNoClockCouldShowIsRefused(long frames, double game, double real, float scale, double owed)
    {
        var clock = new GameRuntime().Clock;

        Assert.Throws<ArgumentOutOfRangeException>(() => clock.Restore(new ClockReading(frames, game, real, scale, owed)));
        Assert.Equal(0, clock.FrameCount);
    }
}
