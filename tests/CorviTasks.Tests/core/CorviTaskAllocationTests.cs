namespace CorviTasks.Tests;

/// <summary>Settling is on the frame's hot path: beyond the callback list and the captured error it allocates nothing.</summary>
public class CorviTaskAllocationTests
{
    private static int _calls;
    private static readonly Action Count = () => _calls++;
    private static readonly Action<Exception> CountError = _ => _calls++;
    private static readonly Action<int> CountValue = _ => _calls++;

    [Fact]
    public void ResolvingAndRegisteringCachedCallbacksAllocateNothing()
    {
        // Warm up so the measured pass sees no one-off costs.
        RegisterAndResolve(new CorviTask());

        var task = new CorviTask();
        var before = GC.GetAllocatedBytesForCurrentThread();
        RegisterAndResolve(task);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void SettingAValueAllocatesNothing()
    {
        SetValue(new CorviTask<int>());

        var task = new CorviTask<int>();
        var before = GC.GetAllocatedBytesForCurrentThread();
        SetValue(task);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(3, task.Result);
    }

    private static void RegisterAndResolve(CorviTask task)
    {
        // One callback per list is stored as is; resolving fires it and registrations afterwards run or drop.
        task.Done(Count).Fail(CountError);
        task.Resolve();
        task.Done(Count).Fail(CountError);
        task.Dispose();
        task.TryCancel();
    }

    private static void SetValue(CorviTask<int> task)
    {
        task.Done(Count);
        task.SetValue(3);
        task.Done(CountValue).FailResult(CountError);
    }
}
