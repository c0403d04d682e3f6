/*
 * Checks how WaitAll combines the outcomes of its inner tasks into one resolution, cancellation or
 * AggregateException. A table of strategies and inner outcomes is expanded by
 * CasesSettledBeforeAndAfter and run through Outcomes.Make, so each row is tried with tasks
 * settled before and after WaitAll sees them. Separate tests pin the order of collected errors,
 * the agreement of the list and array forms, argument checks and settlement from outside.
 */
namespace CorviTasks.Tests.Combinators;

public class WaitAllTests
{
    private const Outcome R = Outcome.Resolved;
    private const Outcome C = Outcome.Cancelled;
    private const Outcome F = Outcome.Failed;
    private const Outcome X = Outcome.RejectedWithoutReason;

    /// <summary>Strategy, inner outcomes, and the inner error count of the expected aggregate (-1: a cancellation, 0: resolved).</summary>
    private static readonly (CancellationStrategy Strategy, Outcome[] Inner, int Expected)[] Cases =
    [
        (CancellationStrategy.Aggregate, [], 0),
        (CancellationStrategy.Aggregate, [R, R], 0),
        (CancellationStrategy.Aggregate, [F], 1),
        (CancellationStrategy.Aggregate, [C, C], 2),
        (CancellationStrategy.PartCancel, [C, C], -1),
        (CancellationStrategy.FullCancel, [C, C], -1),
        (CancellationStrategy.FullCancel, [C], -1),
        (CancellationStrategy.FullCancel, [R, C], 1),
        (CancellationStrategy.PartCancel, [R, C], -1),
        (CancellationStrategy.PartCancel, [C, F], 2),
        (CancellationStrategy.PartCancel, [X], 1),
        (CancellationStrategy.FullCancel, [X, X], 2),
    ];

    /// <summary>
    /// Each row yields two cases, with settleFirst true and then false, because the result must not
    /// depend on whether the tasks settled before WaitAll was called.
    /// </summary>
    public static TheoryData<CancellationStrategy, Outcome[], int, bool> CasesSettledBeforeAndAfter()
    {
        var data = new TheoryData<CancellationStrategy, Outcome[], int, bool>();
        foreach (var (strategy, inner, expected) in Cases)
        {
            data.Add(strategy, inner, expected, true);
            data.Add(strategy, inner, expected, false);
        }

        return data;
    }

    /// <summary>
    /// The strategy matters once a cancellation is among the failures. For one resolved and one
    /// cancelled task, PartCancel expects a cancellation (-1) while FullCancel expects an aggregate
    /// with 1 error. A cancelled and a failed task under PartCancel give an aggregate with 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(CasesSettledBeforeAndAfter))]
    public void StrategyDecidesHowFailuresAreReported(
        CancellationStrategy strategy, Outcome[] inner, int expected, bool settleFirst)
    {
        var (tasks, settleAll) = Outcomes.Make(inner, settleFirst);

        var all = CorviTasksUtilitys.WaitAll(strategy, tasks);
        // Does nothing when the tasks were settled first; otherwise this call drives the combined
        // task to its outcome, so it has to come after WaitAll.
        settleAll();

        switch (expected)
        {
            case 0:
                Assert.Equal(CorviTaskStatus.Resolved, all.Status);
                break;
            case -1:
                var cancelled = Assert.IsType<TaskCanceledException>(all.Error);
                // The combined cancellation carries an exception of its own, not one borrowed from
                // an inner task.
                Assert.DoesNotContain(tasks, t => t.Error == cancelled);
                break;
            default:
                var aggregate = Assert.IsType<AggregateException>(all.Error);
                Assert.Equal(expected, aggregate.InnerExceptions.Count);
                // Compares by reference: the aggregate must hold the very exceptions of the inner
                // tasks, including the one a task gets when it is rejected without a reason.
                Assert.All(aggregate.InnerExceptions, e => Assert.Contains(tasks, t => t.Error == e));
                break;
        }
    }

    /// <summary>
    /// Pins an unusual order that callers could come to rely on: the second error to arrive is
    /// listed first, followed by the first and then the third.
    /// </summary>
    [Fact]
    public void ErrorsAreListedSecondFirstThenInArrivalOrder()
    {
        var tasks = new[] { new CorviTask(), new CorviTask(), new CorviTask(), new CorviTask() };
        var all = CorviTasksUtilitys.WaitAll(tasks);
        var errors = new[] { new Exception("e1"), new Exception("e2"), new Exception("e3") };

        // Task positions differ from arrival order on purpose: e1 arrives from index 2, e2 from
        // index 0 and e3 from index 1. The expected list e2, e1, e3 therefore follows arrival with
        // the first two swapped, not the index order 0, 2, 1 followed by nothing else.
        tasks[2].Reject(errors[0]);
        tasks[0].Reject(errors[1]);
        tasks[3].Resolve();
        // Two failures and one success are not enough to settle; the combined task waits for the
        // fourth task before it reports anything.
        Assert.Equal(CorviTaskStatus.Pending, all.Status);
        tasks[1].Reject(errors[2]);

        var aggregate = Assert.IsType<AggregateException>(all.Error);
        Assert.Equal([errors[1], errors[0], errors[2]], aggregate.InnerExceptions);
    }

    [Fact]
    public void SequenceAndArrayFormsBehaveTheSame()
    {
        var pending = new CorviTask();
        // The second element is already complete, so both combined tasks hinge on the one pending
        // task they share.
        var fromList = CorviTasksUtilitys.WaitAll(new List<ICorviTask> { pending, CorviTasksUtilitys.CompletedTask });
        var fromArray = CorviTasksUtilitys.WaitAll(pending, CorviTasksUtilitys.CompletedTask);
        Assert.Equal(CorviTaskStatus.Pending, fromList.Status);

        pending.Resolve();

        Assert.Equal(CorviTaskStatus.Resolved, fromList.Status);
        Assert.Equal(CorviTaskStatus.Resolved, fromArray.Status);
    }

    [Fact]
    public void MissingCollectionOrElementIsRefused()
    {
        // The cast selects the IEnumerable overload; a bare null would not say which form is
        // meant.
        Assert.Equal("tasksCollection",
            Assert.Throws<ArgumentNullException>(() => CorviTasksUtilitys.WaitAll((IEnumerable<ICorviTask>)null!)).ParamName);

        var error = Assert.Throws<ArgumentException>(() =>
            CorviTasksUtilitys.WaitAll(CancellationStrategy.PartCancel, new CorviTask(), null!));
        Assert.Equal("tasksCollection", error.ParamName);
        Assert.StartsWith("One of the tasks is null", error.Message);
    }

    [Fact]
    public void ResolvingFromOutsideIsRefusedButDisposingRejects()
    {
        var inner = new CorviTask();
        var all = (CorviTask)CorviTasksUtilitys.WaitAll(inner);

        Assert.Equal("ThenAllCorviTask cannot be resolved", Assert.Throws<InvalidOperationException>(all.Resolve).Message);
        // Resolve throws and leaves the task open, while Dispose rejects it. The inner task
        // resolving afterwards must neither raise nor overwrite the ObjectDisposedException.
        all.Dispose();
        inner.Resolve();

        Assert.IsType<ObjectDisposedException>(all.Error);
    }
}
