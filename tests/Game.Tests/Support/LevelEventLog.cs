/*
 * Records static SceneLogic events in one list, reading the frame from the supplied delegate as
 * each event arrives. The subscriptions last until Dispose, so a log left undisposed would go on
 * hearing events raised by later tests.
 */
using Dollbridge.Game.Flow;

namespace Dollbridge.Game.Tests.Support;

/// <summary>Listens to the three level events for one test, in arrival order with the frame number.</summary>
public sealed class LevelEventLog : IDisposable
{
    private readonly Func<long> _frame;
    /// <summary>
    /// Kept in fields so that Dispose unsubscribes the same delegates the constructor subscribed.
    /// </summary>
    private readonly Action _onFinish;
    private readonly Action<bool> _onComplete;
    private readonly Action<int> _onScore;

    public LevelEventLog(Func<long> frame)
    {
        _frame = frame;
        _onFinish = () => Events.Add(("finish", 0, _frame()));
        _onComplete = won => Events.Add(("complete", won ? 1 : 0, _frame()));
        _onScore = score => Events.Add(("score", score, _frame()));
        SceneLogic.OnManOnFinish += _onFinish;
        SceneLogic.OnLevelComplete += _onComplete;
        SceneLogic.OnFinishScore += _onScore;
    }

    public List<(string Name, int Value, long Frame)> Events { get; } = [];

    public void Dispose()
    {
        SceneLogic.OnManOnFinish -= _onFinish;
        SceneLogic.OnLevelComplete -= _onComplete;
        SceneLogic.OnFinishScore -= _onScore;
    }
}
