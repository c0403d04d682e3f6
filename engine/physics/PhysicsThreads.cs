using SolverThreads = Jitter2.Parallelization.ThreadPool;

namespace Dollbridge.Engine.Physics;

/// <summary>
/// The solver's worker threads, shared by every world in the process that steps with
/// <see cref="PhysicsSettings.MultiThreaded"/>. The count includes the thread that calls the step.
/// </summary>
/// <remarks>
/// In the deterministic solve mode the result does not depend on the count (the physics tests compare a state hash
/// per step for 1 to 8 threads), so the count is a matter of speed only.
/// </remarks>
public static class PhysicsThreads
{
    /// <summary>The processors the solver would use by default (one thread per processor).</summary>
    public static int Suggested => SolverThreads.ThreadCountSuggestion;

    /// <summary>The threads a multi-threaded step uses now.</summary>
    public static int Count => SolverThreads.Instance.ThreadCount;

    /// <summary>Sets how many threads a multi-threaded step uses; waits for the old workers to stop.</summary>
    public static void Use(int threads)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(threads, 1);
        if (SolverThreads.InstanceInitialized && SolverThreads.Instance.ThreadCount == threads) return;
        SolverThreads.Instance.ChangeThreadCount(threads);
    }
}
