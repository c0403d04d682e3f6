/*
 * Checks how OrTimeout bounds a task by time, using a manual clock instead of real waiting. Tests
 * that need time to pass advance the clock first and then run one frame, after which the bounded
 * task's outcome is read directly. The remaining tests cover calls that are decided immediately:
 * settled tasks, zero or negative timeouts and a missing task.
 */
using CorviTasks.Tests.Fixtures;

namespace CorviTasks.Tests.Combinators;

public sealed class OrTimeoutTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so frames and clock time do not carry over
    /// between cases; Dispose then releases the context.
    /// </summary>
    private readonly FrameSynchronizationContext _frames = new();
    private readonly ManualWallClock _clock = new();

    public void Dispose() => _frames.Dispose();

    [Fact]
    public void SettledTaskIsReturnedItselfWhateverTheTimeout()
    {
        var resolved = CorviTasksUtilitys.GetCompletedTask(3);

        // A settled task is handed back before the timeout is validated, so -5 passes here
        // although a pending task with -1 is refused.
        Assert.Same(resolved, CorviTasksUtilitys.OrTimeout(resolved, -5));
        Assert.Same(CorviTasksUtilitys.CanceledTask, CorviTasksUtilitys.OrTimeout(CorviTasksUtilitys.CanceledTask, TimeSpan.MinValue));
    }

    [Fact]
    public void PendingTaskWithANegativeTimeoutIsRefused()
    {
        var error = Assert.Throws<ArgumentException>(() => CorviTasksUtilitys.OrTimeout(new CorviTask(), -1));

        Assert.Equal("time", error.ParamName);
    }

    [Fact]
    public void ZeroTimeoutOnAPendingTaskIsAlreadyTimedOut()
    {
        // No clock is advanced and no frame is run, so the result has to be timed out already when
        // the call returns.
        var timedOut = CorviTasksUtilitys.OrTimeout(new CorviTask(), 0);

        Assert.Equal("Task timeout 0 s", Assert.IsType<TimeoutException>(timedOut.Error).Message);
    }

    /// <summary>
    /// A null message falls back to the text "Task timeout", and the limit is printed in seconds
    /// with its fraction: 1500 ms gives "1.5 s".
    /// </summary>
    [Theory]
    [InlineData(2000, null, "Task timeout 2 s")]
    [InlineData(1500, "Level load", "Level load 1.5 s")]
    [InlineData(250, "", " 0.25 s")]
    public void TimeoutWinningRejectsWithTheMessageAndTheSeconds(int milliseconds, string? message, string expected)
    {
        var task = new CorviTask<int>();
        var bounded = CorviTasksUtilitys.OrTimeout(task, TimeSpan.FromMilliseconds(milliseconds), message, _clock);

        _clock.AdvanceMilliseconds(milliseconds);
        _frames.RunFrame();
        // The late value must neither raise in the settler nor replace the timeout error.
        task.SetValue(1);

        Assert.Equal(expected, Assert.IsType<TimeoutException>(bounded.Error).Message);
    }

    [Fact]
    public void TaskSettlingFirstDecidesWithItsValueOrError()
    {
        var valued = new CorviTask<int>();
        var failing = new CorviTask();
        var boundedValue = CorviTasksUtilitys.OrTimeout(valued, TimeSpan.FromSeconds(1), null, _clock);
        var boundedFailure = CorviTasksUtilitys.OrTimeout(failing, TimeSpan.FromSeconds(1), null, _clock);
        var error = new InvalidOperationException("work");

        valued.SetValue(42);
        failing.Reject(error);
        // Moves past the 1 s limit after both tasks have settled, to show that an expired timeout
        // no longer changes the outcome.
        _clock.AdvanceMilliseconds(1000);
        _frames.RunFrame();

        Assert.Equal(42, boundedValue.Result);
        Assert.Same(error, boundedFailure.Error);
    }

    [Fact]
    public void MissingTaskIsRefused() =>
        Assert.Equal("task", Assert.Throws<ArgumentNullException>(() => CorviTasksUtilitys.OrTimeout(null!, 10)).ParamName);
}
