using Newtonsoft.Json;

namespace Dollbridge.Game.Flow;

/// <summary>The current level's score; never stored (the stored form is an empty object).</summary>
public class ScoreModel : AbstractModel
{
    [JsonIgnore] public int _scoresPerLevel;

    private Action<int, int>? ScoreChangeEvent;

    public event Action<int, int> ScoreChanged
    {
        add => ScoreChangeEvent += value;
        remove => ScoreChangeEvent -= value;
    }

    protected override string GetPrefsKey() => "ScoreModel";

    protected override void InitByDefaultValues() => _scoresPerLevel = 0;

    public override void Load() => base.Load();

    public virtual void InitializeLevel() => _scoresPerLevel = 0;

    /// <summary>Replaces the level's score (it does not add to it).</summary>
    public virtual void AddScores(int count)
    {
        _scoresPerLevel = count;
        ScoreChangeEvent?.Invoke(count, count);
    }
}
