namespace CorviTasks;

/// <summary>How far a continuation has got.</summary>
public enum ContinuationTaskState
{
    /// <summary>Waiting for the task it continues.</summary>
    WaitFirstComplete = 0,

    /// <summary>The callback has run and returned a task; waiting for that one.</summary>
    WaitSecondComplete = 1,

    /// <summary>Settled by itself, or disposed.</summary>
    Completed = 2,
}
