using Dollbridge.Engine.Loop;

namespace Dollbridge.Game.Tests.Support;

public static class MainThread
{
    /// <summary>Calls <paramref name="action"/> as a click handler would: with the main thread's context current.</summary>
    public static void Run(GameRuntime runtime, Action action)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(runtime.MainThread);
        try
        {
            action();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }
}
