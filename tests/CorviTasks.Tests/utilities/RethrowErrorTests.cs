/*
 * Checks that RethrowError turns a task's rejection into an exception: thrown at once when the
 * task is already rejected, and otherwise out of the later call that rejects it. Cases builds the
 * table of rejection kind, ignoreCancel and timing with the expected outcome, and Reject carries
 * out the chosen rejection. The theory calls it before or after RethrowError, depending on the
 * timing. The remaining tests pin the default of ignoreCancel, the kept stack trace, and the
 * handling of resolved and null tasks.
 */
namespace CorviTasks.Tests;

public class RethrowErrorTests
{
    public enum Rejection
    {
        TryCancel,
        CancelTask,
        SetErrorWithoutReason,
        SetError,
        Dispose,
    }

    private static void Reject(CorviTaskCompletionSource source, Rejection rejection)
    {
        switch (rejection)
        {
            // The cast needs source.Task to be a CorviTask at run time; any other type ends this
            // case in InvalidCastException.
            case Rejection.TryCancel:
                ((CorviTask)source.Task).TryCancel();
                break;
            case Rejection.CancelTask:
                source.CancelTask();
                break;
            case Rejection.SetErrorWithoutReason:
                source.SetError();
                break;
            case Rejection.SetError:
                source.SetError(Errors.Thrown());
                break;
            case Rejection.Dispose:
                source.Task.Dispose();
                break;
        }
    }

    /// <summary>
    /// Five kinds, two flags and two timings give 20 rows. Three cancellation kinds with
    /// ignoreCancel set, in both timings, make 6 silent rows; the other 14 must raise. A new
    /// Rejection member gets its rows by itself, but needs a case in Reject, or the task stays
    /// pending and the final status check fails.
    /// </summary>
    public static TheoryData<Rejection, bool, bool, bool> Cases()
    {
        var data = new TheoryData<Rejection, bool, bool, bool>();
        foreach (var rejection in Enum.GetValues<Rejection>())
        {
            // Only the three cancellation kinds are silenced; a disposal is not a cancellation.
            var isCancellation = rejection is Rejection.TryCancel or Rejection.CancelTask
                or Rejection.SetErrorWithoutReason;
            foreach (var ignoreCancel in new[] { false, true })
            {
                foreach (var alreadyRejected in new[] { false, true })
                {
                    data.Add(rejection, ignoreCancel, alreadyRejected, !(ignoreCancel && isCancellation));
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ReRaisesTheTasksErrorFromTheRejectingCallOrAtOnce(Rejection rejection, bool ignoreCancel,
        bool alreadyRejected, bool raises)
    {
        var source = new CorviTaskCompletionSource();
        if (alreadyRejected)
        {
            Reject(source, rejection);
        }

        // Both calls sit in one delegate because the exception may leave either: RethrowError for
        // a task rejected beforehand, Reject for one still pending.
        var raised = Record.Exception(() =>
        {
            CorviTasksUtilitys.RethrowError(source.Task, ignoreCancel);
            if (!alreadyRejected)
            {
                Reject(source, rejection);
            }
        });

        if (raises)
        {
            Assert.NotNull(raised);
            // Identity is compared, so an error wrapped in another exception or copied would fail.
            Assert.Same(source.Task.Error, raised);
        }
        else
        {
            Assert.Null(raised);
        }

        // Holds for silent and raising rows alike: an exception leaving the rejecting call must
        // not stop the task from being rejected.
        Assert.Equal(CorviTaskStatus.Rejected, source.Task.Status);
    }

    [Fact]
    public void CancellationsAreReRaisedUnlessIgnored()
    {
        var source = new CorviTaskCompletionSource();
        // ignoreCancel is left out here, which pins its default to raising cancellations.
        CorviTasksUtilitys.RethrowError(source.Task);

        Assert.Throws<TaskCanceledException>(source.CancelTask);
    }

    [Fact]
    public void KeepsTheTraceOfTheFirstRaising()
    {
        var source = new CorviTaskCompletionSource();
        CorviTasksUtilitys.RethrowError(source.Task, ignoreCancel: true);

        var raised = Assert.Throws<InvalidOperationException>(() => source.SetError(Errors.Thrown()));

        // A plain throw of the stored exception would restart its trace at the new throw, and the
        // name of the first raising method would be lost.
        Assert.Contains(nameof(Errors.RaiseHere), raised.StackTrace);
    }

    [Fact]
    public void ResolvedTaskTriggersNothing()
    {
        var source = new CorviTaskCompletionSource();
        CorviTasksUtilitys.RethrowError(source.Task);

        source.Resolve();
        // Called on both sides of Resolve, so neither the waiting path nor the already finished
        // path may throw.
        CorviTasksUtilitys.RethrowError(source.Task);

        Assert.Equal(CorviTaskStatus.Resolved, source.Task.Status);
    }

    [Fact]
    public void MissingTaskIsRefused()
    {
        Assert.Equal("task", Assert.Throws<ArgumentNullException>(() => CorviTasksUtilitys.RethrowError(null!)).ParamName);
    }
}
