namespace Dollbridge.Engine.Tests.Support;

/// <summary>Counts what steady-state work allocates on the calling thread.</summary>
public static class Allocations
{
    /// <summary>
    /// The fewest bytes <paramref name="work"/> allocated in any of <paramref name="windows"/> runs. A per-frame
    /// allocation shows in every window; the runtime's own one-off work (a method tiering up mid-window) shows in one
    /// at most, so the least of a few windows is the steady-state figure.
    /// </summary>
    public static long LeastOf(int windows, Action work)
    {
        var least = long.MaxValue;
        for (var i = 0; i < windows && least > 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
