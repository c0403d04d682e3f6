using BenchmarkDotNet.Attributes;
using CorviTasks;

namespace Dollbridge.Bench.Tasks;

/// <summary>Wait for all of 100 tasks that resolve after the wait is set up.</summary>
[MemoryDiagnoser]
public class TaskWaitAllBench
{
    private const int Count = 100;

    // The task arrays are reused so that both sides pay only for their sources, tasks and the wait itself.
    private readonly TaskCompletionSource[] _bclSources = new TaskCompletionSource[Count];
    private readonly Task[] _bclTasks = new Task[Count];
    private readonly CorviTaskCompletionSource[] _corviSources = new CorviTaskCompletionSource[Count];
    private readonly ICorviTask[] _corviTasks = new ICorviTask[Count];

    [Benchmark(Baseline = true)]
    public Task TaskWhenAll()
    {
        for (var i = 0; i < Count; i++)
        {
            _bclSources[i] = new TaskCompletionSource();
            _bclTasks[i] = _bclSources[i].Task;
        }

        var all = Task.WhenAll(_bclTasks);
        foreach (var source in _bclSources)
        {
            source.SetResult();
        }

        return all;
    }

    [Benchmark]
    public ICorviTask CorviWaitAll()
    {
        for (var i = 0; i < Count; i++)
        {
            _corviSources[i] = new CorviTaskCompletionSource();
            _corviTasks[i] = _corviSources[i].Task;
        }

        var all = CorviTasksUtilitys.WaitAll(_corviTasks);
        foreach (var source in _corviSources)
        {
            source.Resolve();
        }

        return all;
    }
}
