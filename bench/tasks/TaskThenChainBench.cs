/*
 * Both rows build the whole chain on a pending source and resolve it last, so one call sets off
 * all ten links in turn.
 */
using BenchmarkDotNet.Attributes;
using CorviTasks;
using Dollbridge.Bench.Support;

namespace Dollbridge.Bench.Tasks;

/// <summary>A chain of ten continuations over a task that resolves after the chain is built.</summary>
[MemoryDiagnoser]
public class TaskThenChainBench
{
    private const int Links = 10;

    private static readonly Action<Task> BclStep = static _ => { };
    private static readonly Action CorviStep = static () => { };

    [Benchmark(Baseline = true)]
    public Task ChainedContinueWith()
    {
        var source = Held.Hold(new TaskCompletionSource());
        Task last = source.Task;
        for (var i = 0; i < Links; i++)
        {
            // Each link hangs on the previous link's task, not on the source. ExecuteSynchronously
            // asks for it to run on the thread that completed that task, without a trip through
            // the thread pool.
            last = last.ContinueWith(BclStep, TaskContinuationOptions.ExecuteSynchronously);
        }

        source.SetResult();
        return last;
    }

    [Benchmark]
    public ICorviTask ChainedThen()
    {
        var source = Held.Hold(new CorviTaskCompletionSource());
        var last = source.Task;
        for (var i = 0; i < Links; i++)
        {
            last = last.Then(CorviStep);
        }

        source.Resolve();
        return last;
    }
}
