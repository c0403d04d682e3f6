/*
 * Each row starts its routine while all three sources are pending, so the routine suspends at its
 * first await and hands back its own task. The sources are then resolved in the order they are
 * awaited, so the routine can suspend at each await in turn instead of finding a later task
 * already done.
 */
using BenchmarkDotNet.Attributes;
using CorviTasks;
using Dollbridge.Bench.Support;

namespace Dollbridge.Bench.Tasks;

/// <summary>An asynchronous routine that awaits three pending tasks, resolved one after another.</summary>
[MemoryDiagnoser]
public class TaskAsyncRoutineBench
{
    private static async Task BclRoutine(Task first, Task second, Task third)
    {
        await first;
        await second;
        await third;
    }

    private static async ICorviTask CorviRoutine(ICorviTask first, ICorviTask second, ICorviTask third)
    {
        await first;
        await second;
        await third;
    }

    [Benchmark(Baseline = true)]
    public Task AsyncTaskOverTaskCompletionSources()
    {
        // Created without RunContinuationsAsynchronously, so SetResult may resume the routine
        // directly on the calling thread.
        var first = Held.Hold(new TaskCompletionSource());
        var second = Held.Hold(new TaskCompletionSource());
        var third = Held.Hold(new TaskCompletionSource());
        var routine = BclRoutine(first.Task, second.Task, third.Task);
        first.SetResult();
        second.SetResult();
        third.SetResult();
        return routine;
    }

    [Benchmark]
    public ICorviTask CorviRoutineOverCompletionSources()
    {
        var first = Held.Hold(new CorviTaskCompletionSource());
        var second = Held.Hold(new CorviTaskCompletionSource());
        var third = Held.Hold(new CorviTaskCompletionSource());
        var routine = CorviRoutine(first.Task, second.Task, third.Task);
        first.Resolve();
        second.Resolve();
        third.Resolve();
        return routine;
    }
}
