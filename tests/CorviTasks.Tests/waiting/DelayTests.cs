/*
 * Drives Delay without real waiting: a delay moves on only when a test advances the manual clock
 * and then runs a frame. PostedCount shows whether another poll is queued, and the clock's Reads
 * whether a poll looked at the time. The tests cover the end time, refused arguments,
 * cancellation, disposal and a missing synchronization context.
 */
using CorviTasks.Tests.Fixtures;

namespace CorviTasks.Tests.Waiting;

public sealed class DelayTests : IDisposable
{
    private readonly FrameSynchronizationContext _frames = new();
    private readonly ManualWallClock _clock = new();

    public void Dispose() => _frames.Dispose();

    /// <summary>
    /// Delays made here follow _clock; tests that call CorviTasksUtilitys.Delay without a clock
    /// check outcomes that need no time to pass.
    /// </summary>
    private ICorviTask Delay(int milliseconds, CancellationToken token = default) =>
        CorviTasksUtilitys.Delay(TimeSpan.FromMilliseconds(milliseconds), _clock, token);

    [Fact]
    public void ZeroDelayIsResolvedOnReturnAndPostsNothing()
    {
        // The status is read before any frame has run, so a zero delay must finish inside the call
        // itself.
        Assert.Equal(CorviTaskStatus.Resolved, Delay(0).Status);
        Assert.Equal(CorviTaskStatus.Resolved, CorviTasksUtilitys.Delay(0).Status);
        Assert.Equal(0, _frames.PostedCount);
    }

    /// <summary>
    /// Covers the int and TimeSpan overloads, each with and without a token. One negative tick is
    /// 100 ns, which would become 0 if the time were cut to whole milliseconds before the check.
    /// </summary>
    public static TheoryData<Func<CancellationToken, ICorviTask>> NegativeDelays => new()
    {
        token => CorviTasksUtilitys.Delay(-1, token),
        token => CorviTasksUtilitys.Delay(TimeSpan.FromTicks(-1), token),
        _ => CorviTasksUtilitys.Delay(-1),
        _ => CorviTasksUtilitys.Delay(TimeSpan.MinValue),
    };

    [Theory]
    [MemberData(nameof(NegativeDelays))]
    public void NegativeTimeIsRefusedEvenWithACancelledToken(Func<CancellationToken, ICorviTask> delay)
    {
        // The cancelled token shows the order of checks: if the token came first, the token
        // overloads would return a cancelled task and not throw. Assert.Throws wants exactly
        // ArgumentException, so a derived type fails too.
        var error = Assert.Throws<ArgumentException>(() => delay(new CancellationToken(canceled: true)));

        Assert.Equal("time", error.ParamName);
        Assert.StartsWith("Time can not be negative", error.Message);
    }

    [Fact]
    public void AlreadyCancelledTokenGivesTheSharedCanceledTask()
    {
        var cancelled = new CancellationToken(canceled: true);

        Assert.Same(CorviTasksUtilitys.CanceledTask, CorviTasksUtilitys.Delay(500, cancelled));
        // Cancellation wins over the zero shortcut, which would have given a resolved task.
        Assert.Same(CorviTasksUtilitys.CanceledTask, CorviTasksUtilitys.Delay(TimeSpan.Zero, cancelled));
        Assert.Equal(0, _frames.PostedCount);
    }

    [Fact]
    public void ResolvesAtTheFirstTickAtOrAfterTheEndTimeAndPollsOncePerFrame()
    {
        var task = Delay(500);

        // At 499 of 500 ms the poll finds the end not reached and queues exactly one successor.
        _clock.AdvanceMilliseconds(499);
        _frames.RunFrame();
        Assert.Equal(CorviTaskStatus.Pending, task.Status);
        Assert.Equal(1, _frames.PostedCount);

        // Moving the clock to exactly 500 ms changes nothing until a frame polls; that poll must
        // then count an equal time as reached.
        _clock.AdvanceMilliseconds(1);
        Assert.Equal(CorviTaskStatus.Pending, task.Status);
        _frames.RunFrame();

        Assert.Equal(CorviTaskStatus.Resolved, task.Status);
        Assert.Equal(0, _frames.PostedCount);
    }

    [Fact]
    public void FollowsTheWallClockWhenItIsSetBackOrForward()
    {
        var task = Delay(1000);

        // The end is start + 1 s. After one hour back and 1 s forward the clock stands at start -
        // 3599 s, so the delay is still pending although 1000 ms were added. The later jump of a
        // day puts it far past the end.
        _clock.Advance(TimeSpan.FromHours(-1));
        _clock.AdvanceMilliseconds(1000);
        _frames.RunFrame();
        Assert.Equal(CorviTaskStatus.Pending, task.Status);

        _clock.Advance(TimeSpan.FromDays(1));
        _frames.RunFrame();
        Assert.Equal(CorviTaskStatus.Resolved, task.Status);
    }

    [Fact]
    public void CancellingRejectsInsideTheCancelCallAndStopsPolling()
    {
        using var cancellation = new CancellationTokenSource();
        var task = Delay(500, cancellation.Token);
        // Taken before the cancel, so a clock read in Cancel or in the frame after it would show
        // as a difference.
        var readsBefore = _clock.Reads;

        cancellation.Cancel();

        // Checked before any frame runs, which proves that the rejection happens within Cancel and
        // not at the next poll.
        Assert.IsType<TaskCanceledException>(task.Error);
        _frames.RunFrame();
        Assert.Equal(readsBefore, _clock.Reads);
        Assert.Equal(0, _frames.PostedCount);
    }

    [Fact]
    public void CancellingAfterTheEndChangesNothing()
    {
        using var cancellation = new CancellationTokenSource();
        var task = Delay(0, cancellation.Token);

        cancellation.Cancel();

        Assert.Equal(CorviTaskStatus.Resolved, task.Status);
    }

    [Fact]
    public void DisposedDelayStopsPollingAfterItsLastTick()
    {
        var task = Delay(500);

        // Disposal may leave one queued poll behind; the frame lets it run, and it must neither
        // replace the error nor queue another.
        task.Dispose();
        _frames.RunFrame();

        Assert.IsType<ObjectDisposedException>(task.Error);
        Assert.Equal(0, _frames.PostedCount);
    }

    /// <summary>
    /// TimeSpan.MaxValue is about 10.7 million days, while the years 1 to 9999 span about 3.65
    /// million, so the end cannot be a date. The exception must leave the call itself and not be
    /// stored in a task.
    /// </summary>
    [Fact]
    public void EndTimeBeyondTheCalendarFailsAtTheCaller() =>
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            CorviTasksUtilitys.Delay(TimeSpan.MaxValue, _clock, CancellationToken.None));

    [Fact]
    public void WithoutAContextAPendingDelayIsRejectedRatherThanLeftPendingForEver()
    {
        // The fixture puts the previous context back when the test ends.
        SynchronizationContext.SetSynchronizationContext(null);

        // A 500 ms delay needs a later poll and has no context to post it to, so the error must be
        // there as soon as the call returns.
        var task = Delay(500);

        Assert.IsType<InvalidOperationException>(task.Error);
    }
}
