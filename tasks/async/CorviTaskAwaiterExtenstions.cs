/*
 * An await binds to these methods by name; a task with a value picks the generic overload, whose
 * awaiter hands that value back.
 */
namespace CorviTasks;

/// <summary>Makes every task awaitable.</summary>
public static class CorviTaskAwaiterExtenstions
{
    public static CorviTaskAwaiter GetAwaiter(this ICorviTask task)
    {
        ArgumentNullException.ThrowIfNull(task);
        return new CorviTaskAwaiter(task);
    }

    public static CorviTaskAwaiter<T> GetAwaiter<T>(this ICorviTask<T> task)
    {
        ArgumentNullException.ThrowIfNull(task);
        return new CorviTaskAwaiter<T>(task);
    }
}
