namespace CorviTasks;

public static partial class CorviTasksUtilitys
{
    /// <summary>A new task already resolved with <paramref name="result"/>.</summary>
    public static ICorviTask<T> GetCompletedTask<T>(T result)
    {
        var task = new CorviTask<T>();
        task.SetValue(result);
        return task;
    }

    /// <summary>A new task already rejected with <paramref name="error"/> itself.</summary>
    public static ICorviTask GetTaskWithError(Exception error)
    {
        var task = new CorviTask();
        task.Reject(error);
        return task;
    }

    /// <summary>A new task with a value, already rejected with <paramref name="error"/> itself.</summary>
    public static ICorviTask<T> GetTaskWithError<T>(Exception error)
    {
        var task = new CorviTask<T>();
        task.Reject(error);
        return task;
    }

    /// <summary>A new task already rejected with a new task-cancelled error.</summary>
    public static ICorviTask<T> GetCanceledTask<T>()
    {
        var task = new CorviTask<T>();
        task.Reject(new TaskCanceledException());
        return task;
    }
}
