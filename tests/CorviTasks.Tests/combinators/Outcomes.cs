/*
 * Builds pending tasks for a list of outcomes and settles each according to the outcome at the
 * same index. Make either settles them at once or returns an action that does so later, which lets
 * one test body cover both timings.
 */
namespace CorviTasks.Tests.Combinators;

/// <summary>Inner tasks for combinator tests, settled before the combinator sees them or afterwards.</summary>
internal static class Outcomes
{
    public static void Settle(CorviTask task, Outcome outcome)
    {
        switch (outcome)
        {
            case Outcome.Resolved:
                task.Resolve();
                break;
            case Outcome.Cancelled:
                task.TryCancel();
                break;
            case Outcome.Failed:
                task.Reject(new InvalidOperationException("failed"));
                break;
            case Outcome.RejectedWithoutReason:
                task.Reject();
                break;
        }
    }

    public static (CorviTask[] Tasks, Action SettleAll) Make(Outcome[] outcomes, bool settleFirst)
    {
        var tasks = outcomes.Select(_ => new CorviTask()).ToArray();
        void SettleAll()
        {
            for (var i = 0; i < tasks.Length; i++)
            {
                Settle(tasks[i], outcomes[i]);
            }
        }

        // The tasks are settled already, so the returned action does nothing and callers can
        // invoke it unconditionally without settling a task twice.
        if (settleFirst)
        {
            SettleAll();
            return (tasks, () => { });
        }

        return (tasks, SettleAll);
    }
}
