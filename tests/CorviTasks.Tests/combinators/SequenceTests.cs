/*
 * Checks that Sequence reports on its tasks in list order, whatever order they settle in. Each
 * test settles the inner tasks by hand and reads the combined status between steps, so both the
 * waiting and the final outcome are pinned. Invalid collections are expected to throw at the call
 * itself instead of producing a rejected task.
 */
namespace CorviTasks.Tests.Combinators;

public class SequenceTests
{
    [Fact]
    public void SingleTaskIsReturnedItself()
    {
        var task = new CorviTask();

        Assert.Same(task, CorviTasksUtilitys.Sequence(task));
    }

    [Fact]
    public void ResolvesOnlyOnceEveryTaskHasResolved()
    {
        var tasks = new[] { new CorviTask(), new CorviTask(), new CorviTask() };
        var sequence = CorviTasksUtilitys.Sequence(new List<ICorviTask>(tasks));

        // The last task settles first and the middle one last, so the sequence has to stay pending
        // while tasks[1] is open, even with both neighbours resolved.
        tasks[2].Resolve();
        tasks[0].Resolve();
        Assert.Equal(CorviTaskStatus.Pending, sequence.Status);
        tasks[1].Resolve();

        Assert.Equal(CorviTaskStatus.Resolved, sequence.Status);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LaterFailureWaitsForTheEarlierTasksAndTheFirstFailureInOrderDecides(bool firstFails)
    {
        var first = new CorviTask();
        var second = new CorviTask();
        var sequence = CorviTasksUtilitys.Sequence(first, second);
        var secondError = new InvalidOperationException("second");
        var firstError = new InvalidOperationException("first");

        // The second task's failure is held back because the first is still open and could fail
        // too, in which case its error takes precedence.
        second.Reject(secondError);
        Assert.Equal(CorviTaskStatus.Pending, sequence.Status);
        if (firstFails)
        {
            first.Reject(firstError);
        }
        else
        {
            first.Resolve();
        }

        Assert.Same(firstFails ? firstError : secondError, sequence.Error);
    }

    [Fact]
    public void BadCollectionsAreRefused()
    {
        Assert.Equal("tasksCollection",
            Assert.Throws<ArgumentNullException>(() => CorviTasksUtilitys.Sequence((ICorviTask[])null!)).ParamName);

        var missing = Assert.Throws<ArgumentException>(() => CorviTasksUtilitys.Sequence(new CorviTask(), null!));
        Assert.Equal("tasksCollection", missing.ParamName);
        Assert.StartsWith("One of task element is null", missing.Message);

        // An empty call is refused here, whereas WaitAll resolves for an empty list under the
        // Aggregate strategy and WaitAny stays pending.
        var empty = Assert.Throws<InvalidOperationException>(() => CorviTasksUtilitys.Sequence());
        Assert.Equal("Sequence contains no elements", empty.Message);
    }
}
