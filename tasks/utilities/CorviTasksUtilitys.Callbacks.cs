namespace CorviTasks;

public static partial class CorviTasksUtilitys
{
    /// <summary>
    /// Turns a callback into a task: <paramref name="resultTask"/> stays pending until the returned callback is
    /// called, and only that call resolves it (a second call raises).
    /// </summary>
    public static Action CallbackTask(out ICorviTask resultTask)
    {
        var source = new CorviTaskCompletionSource();
        resultTask = source.Task;
        return source.Resolve;
    }

    /// <summary>As <see cref="CallbackTask(out ICorviTask)"/>; the callback's argument becomes the task's value.</summary>
    public static Action<T> CallbackTask<T>(out ICorviTask<T> resultTask)
    {
        var source = new CorviTaskCompletionSource<T>();
        resultTask = source.ResultTask;
        return source.SetValue;
    }
}
