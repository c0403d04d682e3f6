/*
 * Checks that WaitWhile tests its condition once inside the call and then once per frame while it
 * stays true. Frames run only when a test asks for them, so counting the condition's calls shows
 * exactly when polling happens and when it stops.
 */
using CorviTasks.Tests.Fixtures;

namespace CorviTasks.Tests.Waiting;

public sealed class WaitWhileTests : IDisposable
{
    private readonly FrameSynchronizationContext _frames = new();

    public void Dispose() => _frames.Dispose();

    [Fact]
    public void ConditionFalseAtOnceResolvesOnReturn()
    {
        var task = CorviTasksUtilitys.WaitWhile(() => false);

        Assert.Equal(CorviTaskStatus.Resolved, task.Status);
        Assert.Equal(0, _frames.PostedCount);
    }

    [Fact]
    public void ChecksOncePerFrameUntilTheConditionTurnsFalse()
    {
        var checks = 0;
        // The count goes 1 in the call, 2 in the first frame and 3 in the second, where 3 < 3 is
        // false and the task resolves.
        var task = CorviTasksUtilitys.WaitWhile(() => ++checks < 3);
        Assert.Equal(1, checks);

        _frames.RunFrame();
        Assert.Equal(2, checks);
        Assert.Equal(CorviTaskStatus.Pending, task.Status);
        _frames.RunFrame();

        Assert.Equal(3, checks);
        Assert.Equal(CorviTaskStatus.Resolved, task.Status);
        Assert.Equal(0, _frames.PostedCount);
    }

    /// <summary>
    /// With 1 the condition throws during the WaitWhile call, yet the error must land in the task
    /// and not reach the caller; with 3 it throws in the second frame.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void ThrowingConditionRejectsWithItsErrorAndIsNotCalledAgain(int failingCheck)
    {
        var error = new InvalidOperationException("condition");
        var checks = 0;
        var task = CorviTasksUtilitys.WaitWhile(() => ++checks == failingCheck ? throw error : true);

        // Runs more frames than the failure needs, so a further poll would push checks past
        // failingCheck.
        _frames.RunFrames(failingCheck + 2);

        Assert.Same(error, task.Error);
        Assert.Equal(failingCheck, checks);
    }

    [Fact]
    public void MissingConditionIsRefusedBeforeTheTokenIsLookedAt()
    {
        // Both arguments are bad on purpose: looking at the token first would return a cancelled
        // task and no exception.
        var error = Assert.Throws<ArgumentNullException>(() =>
            CorviTasksUtilitys.WaitWhile(null!, new CancellationToken(canceled: true)));

        Assert.Equal("condition", error.ParamName);
        Assert.StartsWith("Condition is null", error.Message);
    }

    [Fact]
    public void AlreadyCancelledTokenGivesTheSharedCanceledTaskWithoutCallingTheCondition()
    {
        // The condition throws if called, which would give a task holding that error and not the
        // shared one.
        var task = CorviTasksUtilitys.WaitWhile(() => throw new InvalidOperationException(), new CancellationToken(canceled: true));

        Assert.Same(CorviTasksUtilitys.CanceledTask, task);
    }

    [Fact]
    public void CancellingStopsTheChecks()
    {
        using var cancellation = new CancellationTokenSource();
        var checks = 0;
        // This condition stays true on each call, so only the cancellation can end the wait. The
        // single check is the one made inside WaitWhile; the two frames after Cancel add none.
        var task = CorviTasksUtilitys.WaitWhile(() => ++checks > 0, cancellation.Token);

        cancellation.Cancel();
        _frames.RunFrames(2);

        Assert.IsType<TaskCanceledException>(task.Error);
        Assert.Equal(1, checks);
        Assert.Equal(0, _frames.PostedCount);
    }
}
