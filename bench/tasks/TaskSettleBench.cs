using BenchmarkDotNet.Attributes;
using CorviTasks;
using Dollbridge.Bench.Support;

namespace Dollbridge.Bench.Tasks;

/// <summary>
/// Make a task, register one callback, resolve it. The continuation rows (`ContinueWith`, `Then`) each return a
/// task of their own; the `Done` row only registers a callback.
/// </summary>
[MemoryDiagnoser]
public class TaskSettleBench
{
    private static readonly Action<Task> BclContinuation = static _ => { };
    private static readonly Action CorviCallback = static () => { };

    [Benchmark(Baseline = true)]
    public Task TaskCompletionSourceWithContinueWith()
    {
        var source = Held.Hold(new TaskCompletionSource());
        var continuation = source.Task.ContinueWith(BclContinuation, TaskContinuationOptions.ExecuteSynchronously);
        source.SetResult();
        return continuation;
    }

    [Benchmark]
    public ICorviTask CorviCompletionSourceWithThen()
    {
        var source = Held.Hold(new CorviTaskCompletionSource());
        var continuation = source.Task.Then(CorviCallback);
        source.Resolve();
        return continuation;
    }

    [Benchmark]
    public ICorviTask CorviCompletionSourceWithDone()
    {
        var source = Held.Hold(new CorviTaskCompletionSource());
        source.Task.Done(CorviCallback);
        source.Resolve();
        return source.Task;
    }
}
