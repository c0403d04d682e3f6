/*
 * Checks the task that carries a value: how a value set once reaches Result and the done
 * callbacks, and what reading, settling or registering does while it is pending, resolved or
 * rejected. Each test builds its own task, settles it through SetValue, Resolve or Reject, and
 * then looks at Result, Status or the traces left by the callbacks. No state is shared, so the
 * tests can run in any order.
 */
namespace CorviTasks.Tests;

public class CorviTaskOfTTests
{
    [Fact]
    public void ValueReachesResultAndDoneCallbacksRegisteredBeforeAndAfter()
    {
        var task = new CorviTask<int>();
        var seen = new List<int>();
        task.Done(seen.Add);

        task.SetValue(5);
        // The task is already settled, so this registration runs inside the call; the list ends as
        // 5, 5, one entry from SetValue and one from here.
        task.Done(seen.Add);

        Assert.Equal(5, task.Result);
        Assert.Equal([5, 5], seen);
    }

    [Fact]
    public void SettingAValueTwiceRaisesAndKeepsTheFirstValue()
    {
        var task = new CorviTask<int>();
        task.SetValue(5);

        var raised = Assert.Throws<InvalidOperationException>(() => task.SetValue(6));

        Assert.Equal("Expect Task state: Pending but was: Resolved", raised.Message);
        Assert.Equal(5, task.Result);
    }

    [Fact]
    public void SetValueOnARejectedTaskRaisesAndKeepsTheError()
    {
        var task = new CorviTask<string>();
        var error = new FormatException();
        task.Reject(error);

        var raised = Assert.Throws<InvalidOperationException>(() => task.SetValue("late"));

        Assert.Equal("Expect Task state: Pending but was: Rejected", raised.Message);
        // Reading Result raises the stored error itself, not a wrapper around it.
        Assert.Same(error, Assert.Throws<FormatException>(() => task.Result));
    }

    [Fact]
    public void ResolveSetsTheDefaultValue()
    {
        var task = new CorviTask<string>();

        task.Resolve();

        Assert.Null(task.Result);
        Assert.Equal(CorviTaskStatus.Resolved, task.Status);
    }

    [Fact]
    public void ResultOfAPendingTaskIsRefused()
    {
        var raised = Assert.Throws<InvalidOperationException>(() => new CorviTask<int>().Result);

        Assert.Equal("Cannot get result in pending status", raised.Message);
    }

    [Fact]
    public void ValueDoneCallbackIsDroppedByARejectedTask()
    {
        var task = new CorviTask<int>();
        var calls = 0;
        task.Done(_ => calls++);

        task.Reject(new FormatException());
        task.Done(_ => calls++);

        Assert.Equal(0, calls);
    }

    // A missing value callback is not refused at registration: it fails where it would run.
    [Fact]
    public void MissingValueCallbackFailsWhereItWouldRun()
    {
        var pending = new CorviTask<int>();
        pending.Done((Action<int>)null!);
        Assert.Throws<NullReferenceException>(() => pending.SetValue(1));
        // The callback threw out of SetValue, yet the status is Resolved, so the status is stored
        // before the callbacks run.
        Assert.Equal(CorviTaskStatus.Resolved, pending.Status);

        var resolved = new CorviTask<int>();
        resolved.SetValue(1);
        Assert.Throws<NullReferenceException>(() => resolved.Done((Action<int>)null!));

        var rejected = new CorviTask<int>();
        rejected.Reject(new FormatException());
        // Needs no assertion: a rejected task drops done callbacks, so the null is never invoked
        // and the call must simply return.
        rejected.Done((Action<int>)null!);
    }

    [Fact]
    public void FailResultBehavesAsFailAndKeepsTheValueType()
    {
        var task = new CorviTask<int>();
        var error = new FormatException();
        Exception? seen = null;

        // The declared type is part of the check, since a plain ICorviTask returned here would not
        // compile.
        ICorviTask<int> same = task.FailResult(e => seen = e);
        task.Reject(error);

        Assert.Same(task, same);
        Assert.Same(error, seen);
    }
}
