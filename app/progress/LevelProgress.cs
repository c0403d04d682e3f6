using Dollbridge.Engine.Storage;

namespace Dollbridge.App.Progress;

/// <summary>
/// Playing any level already reached without losing the progress: the level driver opens only the scene its saved
/// progress expects, so playing an earlier level means storing the progress that opens it; the furthest point the
/// player reached is kept meanwhile under a key of its own and comes back at the next start. The stored progress
/// keeps its form.
/// </summary>
public sealed class LevelProgress(SettingsStore store, int sceneCount)
{
    public const string LevelKey = "LevelModel";
    public const string ReachedKey = "LevelReached";

    private readonly SettingsStore _store = store ?? throw new ArgumentNullException(nameof(store));

    public int SceneCount { get; } = sceneCount >= 1 ? sceneCount : throw new ArgumentOutOfRangeException(nameof(sceneCount));

    /// <summary>The progress the level driver reads now; a missing or unreadable text counts as a first run.</summary>
    public ProgressPoint Current => Read(LevelKey) ?? ProgressPoint.FirstRun;

    /// <summary>The furthest progress the player has reached, replays aside.</summary>
    public ProgressPoint Reached => Read(ReachedKey) is { } kept && kept.IsAheadOf(Current) ? kept : Current;

    /// <summary>How many levels, from the first, the player may choose: all of them once a lap is done.</summary>
    public int UnlockedCount
    {
        get
        {
            var reached = Reached;
            if (reached.LevelNumberUser > SceneCount) return SceneCount;
            return Math.Clamp(Math.Max(reached.NextScene(SceneCount) + 1, reached.LevelNumberUser), 1, SceneCount);
        }
    }

    /// <summary>
    /// Stores what opens scene <paramref name="scene"/> at its own level number (its tutorial included), keeping the
    /// reached progress aside. Nothing changes when that scene is the one expected already.
    /// </summary>
    public void PrepareToPlay(int scene)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(scene);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(scene, SceneCount);
        if (Current.NextScene(SceneCount) == scene) return;
        var reached = Reached;
        _store.SetString(ReachedKey, reached.ToJson());
        _store.SetString(LevelKey, new ProgressPoint(scene - 1, scene + 1).ToJson());
        _store.Save();
    }

    /// <summary>
    /// Puts the reached progress back as the one the driver reads (a start after a replay opens the furthest level)
    /// and forgets the kept copy once the play has caught up with it.
    /// </summary>
    public void RestoreReached()
    {
        if (!_store.HasKey(ReachedKey)) return;
        var reached = Reached;
        if (reached != Current) _store.SetString(LevelKey, reached.ToJson());
        _store.DeleteKey(ReachedKey);
        _store.Save();
    }

    /// <summary>After a win: the kept copy goes once the play has caught up with it.</summary>
    public void Settle()
    {
        if (Read(ReachedKey) is { } kept && !kept.IsAheadOf(Current))
        {
            _store.DeleteKey(ReachedKey);
            _store.Save();
        }
    }

    private ProgressPoint? Read(string key)
    {
        var text = _store.GetString(key, "");
        return text.Length > 0 && ProgressPoint.TryParse(text, out var point) ? point : null;
    }
}
