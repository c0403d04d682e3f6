using BenchmarkDotNet.Attributes;
using CorviTasks;

namespace Dollbridge.Bench.Tasks;

/// <summary>Make a task, register one done callback, resolve it.</summary>
[MemoryDiagnoser]
public class TaskSettleBench
{
    private static readonly Action<Task> BclContinuation = static _ => { };
    private static readonly Action CorviDone = static () => { };

    [Benchmark(Baseline = true)]
    public Task TaskCompletionSourceWithContinueWith()
    {
        var source = new TaskCompletionSource();
        source.Task.ContinueWith(BclContinuation, TaskContinuationOptions.ExecuteSynchronously);
        source.SetResult();
        return source.Task;
    }

    [Benchmark]
    public ICorviTask CorviCompletionSourceWithDone()
    {
        var source = new CorviTaskCompletionSource();
        source.Task.Done(CorviDone);
        source.Resolve();
        return source.Task;
    }
}
