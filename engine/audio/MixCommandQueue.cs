namespace Dollbridge.Engine.Audio;

/// <summary>
/// A fixed ring of commands from one writer (the main thread) to one reader (the audio device's thread), without
/// locks: the writer publishes a slot by moving the tail after filling it, the reader frees it by moving the head.
/// When the reader stops reading (no device, a lost one) the ring fills and further commands are dropped.
/// </summary>
internal sealed class MixCommandQueue(int capacity)
{
    private readonly MixCommand[] _slots = new MixCommand[capacity];
    private long _head;
    private long _tail;
    private long _dropped;

    /// <summary>Commands refused because the ring was full.</summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    public bool TryWrite(in MixCommand command)
    {
        var tail = Volatile.Read(ref _tail);
        if (tail - Volatile.Read(ref _head) >= _slots.Length)
        {
            Interlocked.Increment(ref _dropped);
            return false;
        }
        _slots[tail % _slots.Length] = command;
        Volatile.Write(ref _tail, tail + 1);
        return true;
    }

    public bool TryRead(out MixCommand command)
    {
        var head = Volatile.Read(ref _head);
        if (head == Volatile.Read(ref _tail))
        {
            command = default;
            return false;
        }
        var slot = head % _slots.Length;
        command = _slots[slot];
        // Let go of the clip so the ring does not keep sounds alive.
        _slots[slot].Clip = null;
        Volatile.Write(ref _head, head + 1);
        return true;
    }
}
