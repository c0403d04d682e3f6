using Dollbridge.Engine.Scenes;

namespace Dollbridge.Game.Flow;

/// <summary>
/// The level driver's base: loads the saved progress at creation, sends the player to the scene it expects, owns
/// the scene's cancellation source and the three level-wide events, and answers the level number the player sees.
/// </summary>
/// <remarks>
/// The events are static so that they outlive scenes: every listener adds itself when it starts and removes itself
/// at its destruction at the latest, and raisers call them only when they have listeners (<c>?.Invoke</c>). They
/// stay public fields so that the bot, the finish and the flask pool can raise them. Main thread only.
/// </remarks>
public abstract class SceneLogic : SceneComponent
{
    /// <summary>The bot has crossed the finish line.</summary>
    public static Action? OnManOnFinish;

    /// <summary>The level has ended: true = won, false = lost.</summary>
    public static Action<bool>? OnLevelComplete;

    /// <summary>The level's score has been worked out.</summary>
    public static Action<int>? OnFinishScore;

    /// <summary>The score display, found at creation among all components, inactive ones included.</summary>
    public ScoreView? view;

    /// <summary>The result panel, found at creation among the active components.</summary>
    public WinLoose? winLoose;

    /// <summary>The level's score; made and loaded at creation, reset to 0 for the level.</summary>
    public ScoreModel scoreModel = null!;

    /// <summary>The player's progress; made and loaded at creation.</summary>
    public LevelModel levelModel = null!;

    private CancellationTokenSource? _cancellationTokenSource;

    /// <summary>Cancelled when the driver goes with its scene; ends the work the driver started.</summary>
    protected CancellationToken SceneToken => _cancellationTokenSource?.Token ?? CancellationToken.None;

    protected override void OnCreation()
    {
        _cancellationTokenSource = new CancellationTokenSource();
        winLoose = Runtime.FindFirst<WinLoose>();
        view = Runtime.FindFirst<ScoreView>(includeInactive: true);
        scoreModel = new ScoreModel();
        scoreModel.Bind(Runtime);
        scoreModel.Load();
        levelModel = new LevelModel();
        levelModel.Bind(Runtime);
        levelModel.Load();
        // A level without a result panel still plays; it just cannot show how it ended.
        if (winLoose is null) Runtime.Log.Error($"{this} found no active result panel ({nameof(WinLoose)}) in the scene.");
        else winLoose.Initialize(scoreModel, levelModel);
        scoreModel.InitializeLevel();
    }

    /// <summary>Requests the scene the saved progress expects, unless it is the open one.</summary>
    /// <remarks>
    /// A stored index that points outside the build (only a hand-edited store holds one) opens the first scene, with
    /// one error line, so that the player can play on; the next win stores a good index again.
    /// </remarks>
    public virtual void LoadLevel()
    {
        var expected = levelModel.GetNextSceneIndex();
        var count = Runtime.Scenes.SceneCount;
        if ((uint)expected >= (uint)count)
        {
            Runtime.Log.Error($"The saved progress asks for scene {expected}, outside the build of {count} scenes (stored levelIndex {levelModel.levelIndex}); playing the first scene.");
            expected = 0;
        }
        if (Runtime.ActiveScene.BuildIndex != expected) Runtime.Scenes.Load(expected);
    }

    protected override void OnDestruction()
    {
        // Nothing registers on the token or owns a timer, so there is nothing to dispose; cancelling is enough.
        if (_cancellationTokenSource is { IsCancellationRequested: false } source) source.Cancel();
    }

    /// <summary>The level number shown to the player, from 1; levels 1 and 2 are tutorial levels.</summary>
    public virtual int LevelNumberUser() => levelModel.levelNumberUser;
}
