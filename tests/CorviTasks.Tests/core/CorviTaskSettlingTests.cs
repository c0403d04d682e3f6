/*
 * Pins down the life cycle shared by tasks with and without a value: one move from pending to
 * resolved or rejected, which fires the matching callback list and drops the other. Most theories
 * go through Settle, driven by Outcome, so that the same rule is checked for both endings. The
 * remaining tests cover the other ways to end a task (Reject without an error, Dispose,
 * TryCancel), argument checks, callbacks that throw or register more callbacks, and how a stored
 * error is raised again. Every test creates its own tasks, and callbacks record into locals that
 * the assertions read afterwards.
 */
namespace CorviTasks.Tests;

public class CorviTaskSettlingTests
{
    public enum Outcome
    {
        Resolve,
        Reject,
    }

    /// <summary>
    /// Ends the task in the requested way; the error is used only for Reject. Whatever the task or
    /// one of its callbacks throws passes straight through, which the tests that wrap this call in
    /// Assert.Throws depend on.
    /// </summary>
    private static void Settle(CorviTask task, Outcome outcome, Exception error)
    {
        if (outcome == Outcome.Resolve)
        {
            task.Resolve();
        }
        else
        {
            task.Reject(error);
        }
    }

    /// <summary>
    /// Crosses both endings with both registration times. The callbacks and the final assertion are
    /// the same in all four rows; only the place of the Settle call moves.
    /// </summary>
    [Theory]
    [InlineData(Outcome.Resolve, false)]
    [InlineData(Outcome.Resolve, true)]
    [InlineData(Outcome.Reject, false)]
    [InlineData(Outcome.Reject, true)]
    public void MatchingCallbackRunsOnceAndOtherNever(Outcome outcome, bool registerAfterSettling)
    {
        var task = new CorviTask();
        var error = new InvalidOperationException("e");
        var done = 0;
        var failures = new List<Exception>();

        if (registerAfterSettling)
        {
            Settle(task, outcome, error);
        }

        task.Done(() => done++).Fail(failures.Add);

        // A registration on a settled task runs before the registering call returns.
        if (registerAfterSettling)
        {
            AssertOutcome();
        }
        else
        {
            // Nothing may run while the task is pending, so both records are checked before
            // settling as well as after.
            Assert.Equal(0, done);
            Assert.Empty(failures);
            Settle(task, outcome, error);
            AssertOutcome();
        }

        // Uses the locals of the test directly. Assert.Single covers both the count and the
        // absence of a second call, and Assert.Same requires the very error given to Reject.
        void AssertOutcome()
        {
            Assert.Equal(outcome == Outcome.Resolve ? 1 : 0, done);
            if (outcome == Outcome.Reject)
            {
                Assert.Same(error, Assert.Single(failures));
            }
            else
            {
                Assert.Empty(failures);
            }
        }
    }

    [Theory]
    [InlineData(Outcome.Resolve)]
    [InlineData(Outcome.Reject)]
    public void CallbacksRunInRegistrationOrderAndDuplicatesRunTwice(Outcome outcome)
    {
        var task = new CorviTask();
        var log = new List<string>();
        Action<string> write = log.Add;
        Action twice = () => write("twice");
        Action<Exception> twiceFail = _ => write("twice");
        // The loop variable is new on each pass, so each pair of lambdas keeps its own name and
        // the log shows the true firing order.
        foreach (var name in new[] { "a", "b", "c" })
        {
            task.Done(() => write(name)).Fail(_ => write(name));
        }

        // The same delegate instance goes in twice on purpose: the list must keep both entries.
        // Both lists hold five entries, but only one list fires, so the log has five lines and not
        // ten.
        task.Done(twice).Done(twice).Fail(twiceFail).Fail(twiceFail);

        Settle(task, outcome, new InvalidOperationException());

        Assert.Equal(["a", "b", "c", "twice", "twice"], log);
    }

    [Theory]
    [InlineData(Outcome.Resolve, Outcome.Resolve, "Resolved")]
    [InlineData(Outcome.Resolve, Outcome.Reject, "Resolved")]
    [InlineData(Outcome.Reject, Outcome.Resolve, "Rejected")]
    [InlineData(Outcome.Reject, Outcome.Reject, "Rejected")]
    public void SettlingASettledTaskRaisesAndChangesNothing(Outcome first, Outcome second, string statusName)
    {
        var task = new CorviTask();
        var firstError = new InvalidOperationException("first");
        var calls = 0;
        // Both lists raise the same counter, so a count of 1 after the second attempt means that
        // the first settling fired one callback and the refused one fired none.
        task.Done(() => calls++).Fail(_ => calls++);
        Settle(task, first, firstError);

        var raised = Assert.Throws<InvalidOperationException>(() => Settle(task, second, new ArgumentException()));

        Assert.Equal($"Expect Task state: Pending but was: {statusName}", raised.Message);
        Assert.Equal(1, calls);
        Assert.Equal(statusName, task.Status.ToString());
        // When the first settling was Resolve the expected value is null, so this also proves that
        // a refused Reject leaves no error behind.
        Assert.Same(first == Outcome.Reject ? firstError : null, task.Error);
    }

    [Theory]
    [InlineData(Outcome.Resolve)]
    [InlineData(Outcome.Reject)]
    public void KeepWaitingUntilSettled(Outcome outcome)
    {
        var task = new CorviTask();
        Assert.True(task.KeepWaiting);
        Assert.Equal(CorviTaskStatus.Pending, task.Status);

        Settle(task, outcome, new InvalidOperationException());

        Assert.False(task.KeepWaiting);
    }

    /// <summary>
    /// The resolved task tells the order of the checks: were the status tested first, it would
    /// raise InvalidOperationException instead of ArgumentNullException. The pending task shows
    /// that a refused call does not settle it.
    /// </summary>
    [Fact]
    public void RejectWithoutErrorIsRefusedBeforeTheStatusIsLookedAt()
    {
        var pending = new CorviTask();
        var resolved = new CorviTask();
        resolved.Resolve();

        Assert.Equal("ex", Assert.Throws<ArgumentNullException>(() => pending.Reject(null!)).ParamName);
        Assert.Equal("ex", Assert.Throws<ArgumentNullException>(() => resolved.Reject(null!)).ParamName);
        Assert.Equal(CorviTaskStatus.Pending, pending.Status);
    }

    [Fact]
    public void MissingCallbacksAreNamed()
    {
        var task = new CorviTask<int>();

        // The cast picks the overload without a value. The overload taking Action<int> accepts
        // null at registration, so removing or changing the cast would test a different rule.
        Assert.Equal("completeHandler", Assert.Throws<ArgumentNullException>(() => task.Done((Action)null!)).ParamName);
        Assert.Equal("errorHandler", Assert.Throws<ArgumentNullException>(() => task.Fail(null!)).ParamName);
        Assert.Equal("errorHandler", Assert.Throws<ArgumentNullException>(() => task.FailResult(null!)).ParamName);
    }

    [Fact]
    public void ParameterlessRejectUsesTaskRejectedException()
    {
        var task = new CorviTask();

        task.Reject();

        var error = Assert.IsType<TaskRejectedException>(task.Error);
        Assert.Equal("Task rejected without reason submission", error.Message);
        // The base type matters to callers: a catch of OperationCanceledException also takes a
        // task rejected without a reason.
        Assert.IsAssignableFrom<OperationCanceledException>(error);
    }

    [Fact]
    public void DisposeRejectsOnlyAPendingTask()
    {
        var task = new CorviTask();
        var failures = new List<Exception>();
        task.Fail(failures.Add);

        task.Dispose();
        // The second call must be silent. Assert.Single below fails if the callback fires again,
        // and a raised error would end the test here.
        task.Dispose();

        var error = Assert.IsType<ObjectDisposedException>(Assert.Single(failures));
        // The reason text travels in ObjectName, not in a message of its own.
        Assert.Equal("Reject Task with dispose", error.ObjectName);
        Assert.Same(error, task.Error);

        var resolved = new CorviTask();
        resolved.Resolve();
        resolved.Dispose();
        Assert.Equal(CorviTaskStatus.Resolved, resolved.Status);
        Assert.Null(resolved.Error);
    }

    [Fact]
    public void TryCancelRejectsOnlyAPendingTask()
    {
        var task = new CorviTask();
        task.TryCancel();
        var error = Assert.IsType<TaskCanceledException>(task.Error);
        Assert.Equal("A task was canceled.", error.Message);

        // The task is already rejected, so this call neither raises nor replaces the error; the
        // same instance must still be there.
        task.TryCancel();
        Assert.Same(error, task.Error);

        var resolved = new CorviTask();
        resolved.Resolve();
        resolved.TryCancel();
        Assert.Equal(CorviTaskStatus.Resolved, resolved.Status);
    }

    [Theory]
    [InlineData(Outcome.Resolve)]
    [InlineData(Outcome.Reject)]
    public void ThrowingCallbackStopsTheListAndLeavesTheTaskSettled(Outcome outcome)
    {
        var task = new CorviTask();
        var boom = new FormatException("callback");
        var later = false;
        // Both lists get a throwing callback followed by one that sets the flag, so whichever list
        // the outcome fires meets the throwing one first.
        task.Done(() => throw boom).Fail(_ => throw boom);
        task.Done(() => later = true).Fail(_ => later = true);

        var raised = Assert.Throws<FormatException>(() => Settle(task, outcome, new InvalidOperationException()));

        // The exception leaves the settling call unwrapped, and the rest of the list is skipped.
        // The task still counts as settled because its status changes before the first callback
        // runs.
        Assert.Same(boom, raised);
        Assert.False(later);
        Assert.Equal(outcome == Outcome.Resolve ? CorviTaskStatus.Resolved : CorviTaskStatus.Rejected, task.Status);
    }

    /// <summary>
    /// Registering from inside a callback sees a task that is already resolved. The nested done
    /// callback therefore runs at once, ahead of "second", which was registered earlier but is
    /// still waiting its turn, and the nested fail callback is dropped.
    /// </summary>
    [Fact]
    public void CallbacksSeeTheTaskSettledAndRegistrationsDuringFiringFollowTheNewStatus()
    {
        var task = new CorviTask();
        var log = new List<string>();
        task.Done(() =>
        {
            log.Add(task.Status.ToString());
            task.Done(() => log.Add("nested done"));
            task.Fail(_ => log.Add("nested fail"));
        });
        task.Done(() => log.Add("second"));

        task.Resolve();

        Assert.Equal(["Resolved", "nested done", "second"], log);
    }

    [Fact]
    public void RejectedTaskReRaisesTheSameErrorWithItsFirstTrace()
    {
        // The error has already been thrown once, so it carries a trace naming RaiseHere before
        // the task ever sees it.
        var error = Errors.Thrown();
        var task = new CorviTask<int>();
        task.Reject(error);

        var fromThrow = Assert.Throws<InvalidOperationException>(task.ThrowIfError);
        var fromResult = Assert.Throws<InvalidOperationException>(() => task.Result);

        Assert.Same(error, task.Error);
        Assert.Same(error, fromThrow);
        Assert.Same(error, fromResult);
        // A plain throw of the stored exception would restart its trace and lose this frame, so
        // finding it shows that raising again keeps the first trace, even after ThrowIfError has
        // already raised the same object.
        Assert.Contains(nameof(Errors.RaiseHere), fromResult.StackTrace);
    }

    [Fact]
    public void PendingAndResolvedTasksHaveNoError()
    {
        var task = new CorviTask();
        Assert.Null(task.Error);
        task.ThrowIfError();

        task.Resolve();
        Assert.Null(task.Error);
        task.ThrowIfError();
    }

    /// <summary>
    /// Assigning Status skips everything that settling does: callbacks stay unfired and no value is
    /// stored, so Result returns the default 0. Code that wants callbacks to run has to go through
    /// the settling methods.
    /// </summary>
    [Fact]
    public void StatusSetterOnlyStoresTheValue()
    {
        var task = new CorviTask<int>();
        var done = false;
        task.Done(() => done = true);

        task.Status = CorviTaskStatus.Resolved;
        Assert.False(done);
        Assert.Equal(0, task.Result);

        // A number outside the named states reaches the fallback of the Result getter, which
        // refuses it rather than returning a value.
        task.Status = (CorviTaskStatus)7;
        Assert.Equal("Unsupported State", Assert.Throws<InvalidOperationException>(() => task.Result).Message);
    }
}
