namespace CorviTasks;

/// <summary>
/// Something a stepped routine can wait on: the routine is resumed once per frame until
/// <see cref="KeepWaiting"/> turns false. The engine polls it; the task library only provides it.
/// </summary>
public abstract class WaitInstruction
{
    /// <summary>True while the routine that yielded this instruction must keep waiting.</summary>
    public abstract bool KeepWaiting { get; }
}
