/*
 * Checks a tracker that publishes the mean of several progress sources, held within 0 to 1. It
 * computes that mean at construction and again whenever a source reports, and raises its event
 * only if the published value changes noticeably. The tests build sources with known values,
 * attach a recording listener through Listen, report on the sources and compare what was heard
 * with what Progress returns.
 */
using CorviTasks.Progress;

namespace CorviTasks.Tests.Progress;

public class CompositeProgressTrackerTests
{
    /// <summary>
    /// Returns the live list, which goes on filling as sources report. It attaches after
    /// construction, so the first published value is never in it. The sender check runs inside the
    /// event, so a mismatch surfaces from the source's ReportProgress call.
    /// </summary>
    private static List<float> Listen(CompositeProgressTracker composite)
    {
        var heard = new List<float>();
        composite.OnProgressChanged += (sender, e) =>
        {
            Assert.Same(composite, sender);
            heard.Add(e.progress);
        };
        return heard;
    }

    /// <summary>
    /// The third row shows that the mean is clamped, not each source: -0.5 and 0.1 average -0.2,
    /// giving 0, whereas clamping first would give 0.05.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.25f, 0.75f }, 0.5f)]
    [InlineData(new[] { 1.5f, 1.0f }, 1f)]
    [InlineData(new[] { -0.5f, 0.1f }, 0f)]
    [InlineData(new[] { 0.2f }, 0.2f)]
    public void PublishesClampedMeanAtConstruction(float[] values, float expected)
    {
        var composite = new CompositeProgressTracker(values.Select(v => new ProgressTracker<float>(v)).ToList());

        Assert.Equal(expected, composite.Progress);
    }

    [Fact]
    public void ReportsOfSourcesRepublishTheMean()
    {
        var a = new ProgressTracker<float>();
        var b = new ProgressTracker<float>();
        var composite = new CompositeProgressTracker([a, b]);
        var heard = Listen(composite);

        a.ReportProgress(0.5f);
        b.ReportProgress(1f);

        Assert.Equal([0.25f, 0.75f], heard);
        Assert.Equal(0.75f, composite.Progress);
    }

    /// <summary>
    /// Three ways to stay silent: a step too small to count, a repeated value, and a move from 1 to
    /// 2 that clamps to 1 both times.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5000001f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 2f)]
    public void ChangesThatLeaveThePublishedValueRaiseNothing(float start, float next)
    {
        var source = new ProgressTracker<float>(start);
        var composite = new CompositeProgressTracker([source]);
        var heard = Listen(composite);

        source.ReportProgress(next);

        Assert.Empty(heard);
        Assert.Equal(Math.Clamp(start, 0f, 1f), composite.Progress);
    }

    [Fact]
    public void DivisorAndListenersAreFixedAtConstruction()
    {
        var first = new ProgressTracker<float>(1f);
        var sources = new List<IProgressSource<float>> { first };
        var composite = new CompositeProgressTracker(sources);
        var late = new ProgressTracker<float>(0.5f);
        sources.Add(late);
        var heard = Listen(composite);

        // The late source is summed but not counted, and its own reports are not heard.
        late.ReportProgress(0f);
        Assert.Empty(heard);
        // One source was present at construction, so 0.25 is divided by 1; dividing by the current
        // count of 2 would give 0.125.
        first.ReportProgress(0.25f);

        Assert.Equal([0.25f], heard);
    }

    [Fact]
    public void EmptyCollectionPublishesZeroNotNaN()
    {
        // With no sources a plain mean would be 0 divided by 0, which is NaN for floats.
        var composite = new CompositeProgressTracker([]);

        Assert.Equal(0f, composite.Progress);
    }

    [Fact]
    public void MissingCollectionIsRejected()
    {
        var error = Assert.Throws<ArgumentNullException>(() => new CompositeProgressTracker(null!));
        Assert.Equal("trackersCollection", error.ParamName);
    }

    [Fact]
    public void ListenerErrorReachesTheReportingSource()
    {
        var source = new ProgressTracker<float>();
        var composite = new CompositeProgressTracker([source]);
        var boom = new InvalidOperationException("listener");
        composite.OnProgressChanged += (_, _) => throw boom;

        Assert.Same(boom, Assert.Throws<InvalidOperationException>(() => source.ReportProgress(1f)));
    }
}
