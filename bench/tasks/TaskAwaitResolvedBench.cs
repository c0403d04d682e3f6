using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using CorviTasks;

namespace Dollbridge.Bench.Tasks;

/// <summary>
/// Awaiting an already-resolved task: the await continues at once without suspending. Measured per await inside a
/// routine that awaits 1000 times, so the routine's own result task is spread over the awaits, and once per routine.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class TaskAwaitResolvedBench
{
    private const int Awaits = 1000;

    private static readonly ICorviTask Resolved = CorviTasksUtilitys.CompletedTask;

    private static async Task BclAwaitMany()
    {
        for (var i = 0; i < Awaits; i++)
        {
            await Task.CompletedTask;
        }
    }

    private static async ICorviTask CorviAwaitMany()
    {
        for (var i = 0; i < Awaits; i++)
        {
            await Resolved;
        }
    }

    private static async Task BclAwaitOnce() => await Task.CompletedTask;

    private static async ICorviTask CorviAwaitOnce() => await Resolved;

    [Benchmark(Baseline = true, OperationsPerInvoke = Awaits)]
    [BenchmarkCategory("PerAwait")]
    public Task AwaitCompletedTask() => BclAwaitMany();

    [Benchmark(OperationsPerInvoke = Awaits)]
    [BenchmarkCategory("PerAwait")]
    public ICorviTask AwaitResolvedCorviTask() => CorviAwaitMany();

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("PerRoutine")]
    public Task RoutineAwaitingCompletedTask() => BclAwaitOnce();

    [Benchmark]
    [BenchmarkCategory("PerRoutine")]
    public ICorviTask RoutineAwaitingResolvedCorviTask() => CorviAwaitOnce();
}
