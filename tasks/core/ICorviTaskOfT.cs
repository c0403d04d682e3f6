using System.Runtime.CompilerServices;

namespace CorviTasks;

/// <summary>A task that resolves with a value.</summary>
[AsyncMethodBuilder(typeof(CorviTaskMethodBuilder<>))]
public interface ICorviTask<T> : ICorviTask
{
    /// <summary>The value of a resolved task; re-raises the error of a rejected one.</summary>
    T Result { get; }

    ICorviTask<T> FailResult(Action<Exception> errorhandler);

    ICorviTask<T> Done(Action<T> completeHandler);

    ICorviTask Then(Func<T, ICorviTask> onResolved);

    ICorviTask<T> Then(Func<T, ICorviTask<T>> onResolved);

    /// <summary>Runs <paramref name="onResolved"/> with the value and passes the value through.</summary>
    ICorviTask<T> ThenResult(Action<T> onResolved);

    ICorviTask<TNewResult> Then<TNewResult>(Func<T, ICorviTask<TNewResult>> onResolved);

    ICorviTask<T> Catch(Func<Exception, ICorviTask<T>> onCatch);

    /// <summary>Observes the error without recovering; a resolved value passes through.</summary>
    ICorviTask<T> CatchResult(Action<Exception> onCatch);
}
