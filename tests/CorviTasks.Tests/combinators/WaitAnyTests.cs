/*
 * Checks that WaitAny settles with its first settled inner task: a resolved winner becomes the
 * Result, a rejected one passes on its error. The private WaitAny helper gives the tests typed
 * access to that Result. Further tests cover tasks settled before the call, an empty collection,
 * refused arguments and attempts to settle the combined task directly.
 */
namespace CorviTasks.Tests.Combinators;

public class WaitAnyTests
{
    /// <summary>
    /// The cast exposes Result, which holds the winning task itself and not a value produced by
    /// that task.
    /// </summary>
    private static ICorviTask<ICorviTask> WaitAny(params ICorviTask[] tasks) =>
        (ICorviTask<ICorviTask>)CorviTasksUtilitys.WaitAny(tasks);

    /// <summary>
    /// With no inner task there is nothing that could settle the result, so it stays pending;
    /// awaiting it would not finish.
    /// </summary>
    [Fact]
    public void EmptyCollectionNeverSettles() => Assert.Equal(CorviTaskStatus.Pending, WaitAny().Status);

    [Theory]
    [InlineData(Outcome.Resolved)]
    [InlineData(Outcome.Failed)]
    public void FirstInnerTaskToSettleDecidesAndLaterOnesAreIgnored(Outcome first)
    {
        var winner = new CorviTask();
        var loser = new CorviTask();
        // The loser is listed first, so the winner can only be chosen by when it settles and not
        // by its position.
        var any = WaitAny(loser, winner);

        Outcomes.Settle(winner, first);
        // A late rejection must be swallowed: it may not raise in the loser's settler or disturb
        // the decided result.
        loser.Reject(new InvalidOperationException("late"));

        if (first == Outcome.Resolved)
        {
            Assert.Same(winner, any.Result);
        }
        else
        {
            Assert.Same(winner.Error, any.Error);
        }
    }

    [Fact]
    public void AmongAlreadySettledTasksTheFirstInOrderDecides()
    {
        var rejected = CorviTasksUtilitys.GetTaskWithError(new InvalidOperationException("first"));

        // The pending task at the front is passed over, and the rejected one wins because it
        // precedes the completed one. A success gets no preference over a failure.
        Assert.Same(rejected.Error, WaitAny(new CorviTask(), rejected, CorviTasksUtilitys.CompletedTask).Error);
        Assert.Same(CorviTasksUtilitys.CompletedTask, WaitAny(CorviTasksUtilitys.CompletedTask, rejected).Result);
    }

    /// <summary>
    /// Pairs each way of settling directly with its message. Rejecting, cancelling and disposing
    /// share one text, so Dispose throws here, unlike on the task from WaitAll.
    /// </summary>
    public static TheoryData<string, Action<WhenAnyCorviTask>> OutsideSettlements => new()
    {
        { "Impossible to resolve WhenAnyCorviTask", t => t.Resolve() },
        { "Impossible to set value for WhenAnyCorviTask", t => t.SetValue(CorviTasksUtilitys.CompletedTask) },
        { "Impossible to reject WhenAnyCorviTask", t => t.Reject(new InvalidOperationException()) },
        { "Impossible to reject WhenAnyCorviTask", t => t.Reject() },
        { "Impossible to reject WhenAnyCorviTask", t => t.TryCancel() },
        { "Impossible to reject WhenAnyCorviTask", t => t.Dispose() },
    };

    [Theory]
    [MemberData(nameof(OutsideSettlements))]
    public void SettlingFromOutsideIsRefusedAndTheTaskKeepsWaiting(string message, Action<WhenAnyCorviTask> settle)
    {
        var inner = new CorviTask();
        var any = (WhenAnyCorviTask)WaitAny(inner);

        Assert.Equal(message, Assert.Throws<InvalidOperationException>(() => settle(any)).Message);
        Assert.Equal(CorviTaskStatus.Pending, any.Status);

        // The refused attempt must leave the link to the inner task intact, so that task can still
        // decide the result.
        inner.Resolve();
        Assert.Same(inner, any.Result);
    }

    [Fact]
    public void MissingCollectionOrElementIsRefused()
    {
        Assert.Equal("tasks",
            Assert.Throws<ArgumentNullException>(() => CorviTasksUtilitys.WaitAny((IEnumerable<ICorviTask>)null!)).ParamName);

        var error = Assert.Throws<ArgumentException>(() => CorviTasksUtilitys.WaitAny(new List<ICorviTask> { null! }));
        Assert.Equal("tasks", error.ParamName);
        Assert.StartsWith("One of tasks is null", error.Message);
    }
}
