namespace Dollbridge.Engine.Threading;

/// <summary>
/// The main thread's synchronization context. Work posted to it runs once per frame, at the frame's posted-work
/// point; what is posted while that runs waits for the next frame. So <c>await Task.Yield()</c> on the main thread,
/// and any task tick that re-posts itself, resumes one frame later. Posting is thread-safe and allocation-free.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly Lock _lock = new();
    private WorkItem[] _queue = new WorkItem[64];
    private int _head;
    private int _count;
    private readonly Action<Exception> _onError;

    public MainThreadContext(Action<Exception> onError)
    {
        _onError = onError;
        MainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>The thread that runs the frames (the one that made the context, until a host says otherwise).</summary>
    public int MainThreadId { get; internal set; }

    /// <summary>Items waiting for the next run.</summary>
    public int Pending
    {
        get
        {
            lock (_lock) return _count;
        }
    }

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        lock (_lock)
        {
            if (_count == _queue.Length) Grow();
            _queue[(_head + _count) % _queue.Length] = new WorkItem(d, state);
            _count++;
        }
    }

    /// <summary>Runs inline on the main thread; from another thread it is refused, as blocking on a frame would deadlock.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (Environment.CurrentManagedThreadId != MainThreadId)
            throw new InvalidOperationException("Send from another thread would wait for a frame; use Post.");
        d(state);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs the work queued before this call. Errors are reported and the rest still runs.</summary>
    public void RunPending()
    {
        int toRun;
        lock (_lock) toRun = _count;
        for (var i = 0; i < toRun; i++)
        {
            WorkItem item;
            lock (_lock)
            {
                item = _queue[_head];
                _queue[_head] = default;
                _head = (_head + 1) % _queue.Length;
                _count--;
            }
            try
            {
                item.Callback(item.State);
            }
            catch (Exception ex)
            {
                _onError(ex);
            }
        }
    }

    /// <summary>Drops everything queued (the runtime is shutting down).</summary>
    internal void Clear()
    {
        lock (_lock)
        {
            Array.Clear(_queue);
            _head = 0;
            _count = 0;
        }
    }

    private void Grow()
    {
        var bigger = new WorkItem[_queue.Length * 2];
        for (var i = 0; i < _count; i++) bigger[i] = _queue[(_head + i) % _queue.Length];
        _queue = bigger;
        _head = 0;
    }

    private readonly record struct WorkItem(SendOrPostCallback Callback, object? State);
}
