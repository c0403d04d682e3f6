using Dollbridge.App.Progress;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Scenes;
using Dollbridge.Game.Flow;

namespace Dollbridge.App.Menus;

/// <summary>
/// Follows the levels as they are played, for the menus and the shortcuts: how the open level ended, each win's
/// best score, the progress kept aside during a replay, and the moment a lap of all the levels is done. Carries
/// out the menus' level commands.
/// </summary>
public sealed class ShellSession : IShellCommands, IDisposable
{
    private readonly GameRuntime _runtime;
    private readonly LevelProgress _progress;
    private readonly LevelRecords _records;
    private int _score;
    private bool _lapDone;
    private bool _disposed;

    public ShellSession(GameRuntime runtime, LevelProgress progress, LevelRecords records)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        _progress = progress ?? throw new ArgumentNullException(nameof(progress));
        _records = records ?? throw new ArgumentNullException(nameof(records));
        SceneLogic.OnFinishScore += OnFinishScore;
        SceneLogic.OnLevelComplete += OnLevelComplete;
        runtime.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>How the open level ended: null while it is being played, true after a win, false after a loss.</summary>
    public bool? Result { get; private set; }

    /// <summary>The player chose Quit: the window closes after this frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The first level opens after the last one was won: every level is done.</summary>
    public event Action? LapDone;

    public void RestartLevel() => PlayLevel(_runtime.Scenes.ActiveBuildIndex);

    public void PlayLevel(int scene)
    {
        _progress.PrepareToPlay(scene);
        _runtime.Scenes.Load(scene);
    }

    public void Quit() => QuitRequested = true;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        SceneLogic.OnFinishScore -= OnFinishScore;
        SceneLogic.OnLevelComplete -= OnLevelComplete;
        _runtime.Scenes.SceneLoaded -= OnSceneLoaded;
    }

    private void OnFinishScore(int score) => _score = score;

    private void OnLevelComplete(bool won)
    {
        Result = won;
        if (!won) return;
        var scene = _runtime.ActiveScene;
        _records.Record(scene.Name, _score);
        _lapDone = scene.BuildIndex == _runtime.Scenes.SceneCount - 1;
    }

    private void OnSceneLoaded(Scene scene)
    {
        Result = null;
        _score = 0;
        // The win is stored by now (the result panel stores it after this session heard of it).
        _progress.Settle();
        var lapDone = _lapDone && scene.BuildIndex == 0;
        _lapDone = false;
        if (lapDone) LapDone?.Invoke();
    }
}
