using System.Runtime.CompilerServices;

namespace CorviTasks;

/// <summary>
/// Builds the task of an asynchronous routine declared to return <see cref="ICorviTask{T}"/>. A routine allocates at
/// most one task and one resume callback however often it suspends, and none of its own if it never suspends.
/// </summary>
public struct CorviTaskMethodBuilder<TResult>
{
    private CorviTask<TResult>? _task;

    public static CorviTaskMethodBuilder<TResult> Create() => default;

    public ICorviTask<TResult> Task => EnsureTask();

    public void Start<TStateMachine>(ref TStateMachine stateMachine)
        where TStateMachine : IAsyncStateMachine =>
        stateMachine.MoveNext();

    public void AwaitOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : INotifyCompletion
        where TStateMachine : IAsyncStateMachine =>
        AwaitOnCompleted(ref awaiter, ref stateMachine, ref _task);

    public void AwaitUnsafeOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : ICriticalNotifyCompletion
        where TStateMachine : IAsyncStateMachine =>
        AwaitOnCompleted(ref awaiter, ref stateMachine, ref _task);

    public void SetResult(TResult value) => EnsureTask().SetValue(value);

    public void SetException(Exception ex) => EnsureTask().Reject(ex);

    public void SetStateMachine(IAsyncStateMachine stateMachine)
    {
        // The state is moved into the task at the first suspension; there is nothing to box here.
    }

    internal static void AwaitOnCompleted<TAwaiter, TStateMachine>(
        ref TAwaiter awaiter, ref TStateMachine stateMachine, ref CorviTask<TResult>? taskField)
        where TAwaiter : INotifyCompletion
        where TStateMachine : IAsyncStateMachine =>
        awaiter.OnCompleted(GetResumeAction(ref taskField, ref stateMachine));

    private static Action GetResumeAction<TStateMachine>(ref CorviTask<TResult>? taskField, ref TStateMachine stateMachine)
        where TStateMachine : IAsyncStateMachine
    {
        if (taskField is AsyncStateMachineTask<TStateMachine> suspended)
        {
            return suspended.GetResumeAction();
        }

        // The slot is filled before the state is copied, so both the moved state's builder and the entry
        // function's builder see the same task.
        var task = new AsyncStateMachineTask<TStateMachine>();
        taskField = task;
        task.StateMachine = stateMachine;
        return task.GetResumeAction();
    }

    private CorviTask<TResult> EnsureTask() => _task ??= new CorviTask<TResult>();

    /// <summary>The task of a routine that has suspended; it doubles as the box that holds the routine's state.</summary>
    internal sealed class AsyncStateMachineTask<TStateMachine> : CorviTask<TResult>
        where TStateMachine : IAsyncStateMachine
    {
        private Action? ResumeAction;

        public TStateMachine StateMachine = default!;

        internal Action GetResumeAction() => ResumeAction ??= ResumeStateMachine;

        private void ResumeStateMachine() => StateMachine.MoveNext();
    }
}
