namespace CorviTasks;

/// <summary>Where a task stands. A task leaves <see cref="Pending"/> once and never moves again.</summary>
public enum CorviTaskStatus
{
    Pending = 0,
    Rejected = 1,
    Resolved = 2,
}
