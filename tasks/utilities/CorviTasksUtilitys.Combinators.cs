using System.Globalization;

namespace CorviTasks;

public static partial class CorviTasksUtilitys
{
    private const string DefaultTimeoutMessage = "Task timeout";

    public static ICorviTask WaitAll(params ICorviTask[] tasks) => WaitAll(CancellationStrategy.Aggregate, tasks);

    public static ICorviTask WaitAll(IEnumerable<ICorviTask> tasks) => WaitAll(CancellationStrategy.Aggregate, tasks);

    public static ICorviTask WaitAll(CancellationStrategy strategy, params ICorviTask[] tasks) =>
        new WhenAllCorviTask(tasks, strategy);

    public static ICorviTask WaitAll(CancellationStrategy strategy, IEnumerable<ICorviTask> tasks) =>
        new WhenAllCorviTask(tasks, strategy);

    /// <summary>Settles as the first task settles; seen as <c>ICorviTask&lt;ICorviTask&gt;</c> its result is that task.</summary>
    public static ICorviTask WaitAny(params ICorviTask[] tasksCollection) => new WhenAnyCorviTask(tasksCollection);

    public static ICorviTask WaitAny(IEnumerable<ICorviTask> tasksCollection) => new WhenAnyCorviTask(tasksCollection);

    public static ICorviTask Sequence(params ICorviTask[] tasks) => Sequence((IEnumerable<ICorviTask>)tasks);

    /// <summary>
    /// Resolves once every task has resolved, taking them in order: the first task rejected after all before it
    /// resolved decides the error, and the tasks after it are no longer looked at.
    /// </summary>
    public static ICorviTask Sequence(IEnumerable<ICorviTask> tasksCollection)
    {
        ArgumentNullException.ThrowIfNull(tasksCollection);
        foreach (var task in tasksCollection)
        {
            if (task == null)
            {
                throw new ArgumentException("One of task element is null", nameof(tasksCollection));
            }
        }

        // Aggregate raises the base library's "Sequence contains no elements" for an empty collection.
        return tasksCollection.Aggregate((accumulated, next) => accumulated.Then(() => next));
    }

    public static ICorviTask OrTimeout(ICorviTask task, int milliseconds, string? timeoutMessage = null) =>
        OrTimeout(task, TimeSpan.FromMilliseconds(milliseconds), timeoutMessage);

    /// <summary>
    /// <paramref name="task"/> bounded by <paramref name="timeout"/>: rejected with a time-out error when the time
    /// runs out first. Neither task is cancelled afterwards.
    /// </summary>
    public static ICorviTask OrTimeout(ICorviTask task, TimeSpan timeout, string? timeoutMessage = null) =>
        OrTimeout(task, timeout, timeoutMessage, SystemWallClock.Instance);

    public static ICorviTask<T> OrTimeout<T>(ICorviTask<T> task, int milliseconds, string? timeoutMessage = null) =>
        OrTimeout(task, TimeSpan.FromMilliseconds(milliseconds), timeoutMessage);

    public static ICorviTask<T> OrTimeout<T>(ICorviTask<T> task, TimeSpan timeout, string? timeoutMessage = null) =>
        OrTimeout(task, timeout, timeoutMessage, SystemWallClock.Instance);

    internal static ICorviTask OrTimeout(ICorviTask task, TimeSpan timeout, string? timeoutMessage, IWallClock clock)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.Status != CorviTaskStatus.Pending)
        {
            return task;
        }

        var race = RaceAgainstDelay(task, timeout, clock, out var delay);
        return race.Then(completedTask => completedTask != delay ? task : throw TimeoutError(timeout, timeoutMessage));
    }

    internal static ICorviTask<T> OrTimeout<T>(ICorviTask<T> task, TimeSpan timeout, string? timeoutMessage, IWallClock clock)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.Status != CorviTaskStatus.Pending)
        {
            return task;
        }

        var race = RaceAgainstDelay(task, timeout, clock, out var delay);
        return race.Then<T>(completedTask => completedTask != delay ? task : throw TimeoutError(timeout, timeoutMessage));
    }

    private static WhenAnyCorviTask RaceAgainstDelay(
        ICorviTask task, TimeSpan timeout, IWallClock clock, out ICorviTask delay)
    {
        delay = Delay(timeout, clock, CancellationToken.None);
        return new WhenAnyCorviTask([task, delay]);
    }

    private static TimeoutException TimeoutError(TimeSpan timeout, string? timeoutMessage) =>
        new((timeoutMessage ?? DefaultTimeoutMessage) +
            string.Format(CultureInfo.InvariantCulture, " {0} s", timeout.TotalSeconds));
}
