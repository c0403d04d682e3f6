/*
 * Checks the single-value tracker: it starts at the default or a given value in silence, then
 * stores each report and passes it on synchronously to the constructor's handler and to the
 * event's listeners. Each test records what was heard in a local and compares it with the reports
 * made.
 */
using CorviTasks.Progress;

namespace CorviTasks.Tests.Progress;

public class ProgressTrackerTests
{
    [Fact]
    public void StartsAtDefaultOrStartValueWithoutAnnouncingIt()
    {
        var heard = new List<float>();
        var fromDefault = new ProgressTracker<float>(heard.Add);
        var fromStart = new ProgressTracker<float>(0.3f, heard.Add);

        Assert.Equal(0f, fromDefault.Progress);
        Assert.Equal(0.3f, fromStart.Progress);
        Assert.Empty(heard);
    }

    [Fact]
    public void EveryReportIsStoredAndAnnouncedToHandlerAndListeners()
    {
        var handled = new List<int>();
        var tracker = new ProgressTracker<int>(handled.Add);
        var events = new List<(object? Sender, int Value)>();
        tracker.OnProgressChanged += (sender, e) => events.Add((sender, e.progress));

        tracker.ReportProgress(4);
        // The repeated value is deliberate: this tracker does not filter equal reports, so both
        // the handler and the listener must hear 4 twice.
        tracker.ReportProgress(4);

        Assert.Equal(4, tracker.Progress);
        Assert.Equal([4, 4], handled);
        Assert.Equal([(tracker, 4), (tracker, 4)], events);
    }

    [Fact]
    public void RemovedListenerHearsNothing()
    {
        var tracker = new ProgressTracker<float>();
        var calls = 0;
        EventHandler<ProgressChangedEventArgs<float>> listener = (_, _) => calls++;
        tracker.OnProgressChanged += listener;
        tracker.OnProgressChanged -= listener;

        tracker.ReportProgress(1f);

        Assert.Equal(0, calls);
    }
}
