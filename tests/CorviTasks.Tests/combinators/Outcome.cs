namespace CorviTasks.Tests.Combinators;

/// <summary>How an inner task of a combinator settles.</summary>
public enum Outcome
{
    Resolved,
    Cancelled,
    Failed,
    RejectedWithoutReason,
}
