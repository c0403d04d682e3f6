namespace CorviTasks;

/// <summary>How a wait for all tasks reports an outcome made only of cancellations.</summary>
public enum CancellationStrategy : byte
{
    /// <summary>Every failure is reported as an aggregate error, cancellations included.</summary>
    Aggregate = 0,

    /// <summary>Failures that are all cancellations give one cancellation, even when other tasks resolved.</summary>
    PartCancel = 1,

    /// <summary>Failures that are all cancellations give one cancellation only when no task resolved.</summary>
    FullCancel = 2,
}
