using System.Runtime.CompilerServices;

namespace CorviTasks;

/// <summary>
/// Builds the task of an asynchronous routine declared to return <see cref="ICorviTask"/>. The body runs
/// synchronously up to its first real suspension; only then is a task created that also carries the routine's state.
/// </summary>
public struct CorviTaskMethodBuilder
{
    private CorviTask<VoidResult>? _task;

    /// <summary>The result type of the task behind a routine without a result; nobody reads its value.</summary>
    public readonly struct VoidResult;

    public static CorviTaskMethodBuilder Create() => default;

    public ICorviTask Task => EnsureTask();

    public void Start<TStateMachine>(ref TStateMachine stateMachine)
        where TStateMachine : IAsyncStateMachine =>
        stateMachine.MoveNext();

    public void AwaitOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : INotifyCompletion
        where TStateMachine : IAsyncStateMachine =>
        CorviTaskMethodBuilder<VoidResult>.AwaitOnCompleted(ref awaiter, ref stateMachine, ref _task);

    // Nothing here depends on the execution context, so the unsafe form is the same as the safe one.
    public void AwaitUnsafeOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : ICriticalNotifyCompletion
        where TStateMachine : IAsyncStateMachine =>
        CorviTaskMethodBuilder<VoidResult>.AwaitOnCompleted(ref awaiter, ref stateMachine, ref _task);

    public void SetResult() => EnsureTask().Resolve();

    public void SetException(Exception ex) => EnsureTask().Reject(ex);

    public void SetStateMachine(IAsyncStateMachine stateMachine)
    {
        // The state is moved into the task at the first suspension; there is nothing to box here.
    }

    private CorviTask<VoidResult> EnsureTask() => _task ??= new CorviTask<VoidResult>();
}
