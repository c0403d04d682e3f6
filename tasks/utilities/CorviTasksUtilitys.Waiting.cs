/*
 * Builds tasks that wait on a time span or on a condition. The short overloads only fill in the
 * system wall clock and an empty token; each chain ends in one overload that checks its arguments,
 * then the token, and only then creates the waiting task.
 */
namespace CorviTasks;

public static partial class CorviTasksUtilitys
{
    private const string NegativeTimeMessage = "Time can not be negative";

    public static ICorviTask Delay(int milliseconds) => Delay(milliseconds, CancellationToken.None);

    public static ICorviTask Delay(TimeSpan time) => Delay(time, CancellationToken.None);

    public static ICorviTask Delay(int milliseconds, CancellationToken token) =>
        Delay(TimeSpan.FromMilliseconds(milliseconds), token);

    public static ICorviTask Delay(TimeSpan time, CancellationToken token) =>
        Delay(time, SystemWallClock.Instance, token);

    /// <summary>A delay measured against <paramref name="clock"/> instead of the device's wall clock.</summary>
    public static ICorviTask Delay(TimeSpan time, IWallClock clock, CancellationToken token)
    {
        // Zero passes, but Delay(-1), the platform's usual infinite timeout, raises here in the
        // caller instead of giving a rejected task.
        if (time < TimeSpan.Zero)
        {
            throw new ArgumentException(NegativeTimeMessage, nameof(time));
        }

        ArgumentNullException.ThrowIfNull(clock);
        // Tested after the arguments, so a bad call raises even when the token is already
        // cancelled.
        return token.IsCancellationRequested ? CanceledTask : new DelayCorviTask(time, clock, token);
    }

    public static ICorviTask WaitWhile(Func<bool> condition) => WaitWhile(condition, CancellationToken.None);

    public static ICorviTask WaitWhile(Func<bool> condition, CancellationToken token)
    {
        if (condition == null)
        {
            throw new ArgumentNullException(nameof(condition), WaitWhileCorviTask.MissingConditionMessage);
        }

        // Covers only a token cancelled before the call; a later cancellation is left to the new
        // task, which receives the token.
        return token.IsCancellationRequested ? CanceledTask : new WaitWhileCorviTask(condition, token);
    }
}
