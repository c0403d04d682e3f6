using System.Collections;
using Dollbridge.Engine.Animation;
using Dollbridge.Engine.Routines;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Services;
using Dollbridge.Engine.UI;
using Dollbridge.Game.Controls;

namespace Dollbridge.Game.Flow;

/// <summary>
/// The result panel: when the level ends it reports the outcome to analytics and shows SUCCESS / NEXT (progress
/// saved, score counted up) or FAILED / RESTART. Its one button then opens the next scene or reopens this one.
/// </summary>
/// <remarks>
/// After a loss the panel is up at once, so nothing behind it can be clicked, but what it shows stays hidden for
/// <see cref="failureRevealDelay"/> seconds of game time: the player sees the bot fall first. A line under the
/// caption says why the level was lost, or how the score was made.
/// </remarks>
public class WinLoose : SceneComponent
{
    /// <summary>The score display, found before the first frame, active or not.</summary>
    public ScoreView? view;

    [SceneField] public SceneObject winLoosePanel = null!;
    [SceneField] public TextLabel goText = null!;

    /// <summary>The panel's only button; its object also carries an animation.</summary>
    [SceneField] public Button nextLevelButton = null!;
    [SceneField] public TextLabel buttonText = null!;

    /// <summary>What the panel shows (its dimming and its card), held back after a loss; optional.</summary>
    [SceneField] public SceneObject? panelLook;

    [SceneField] public float failureRevealDelay = 1.6f;

    /// <summary>Says why a level was lost; optional.</summary>
    [SceneField] public TextLabel? reasonText;

    /// <summary>Says how a win's score was made, base times flask; optional.</summary>
    [SceneField] public TextLabel? breakdownText;

    public const string FellIntoPit = "The bot fell into an unfilled pit";

    private ScoreModel model = null!;
    private LevelModel levelModel = null!;

    /// <summary>Called by the level driver at its creation, before this panel's first frame.</summary>
    public void Initialize(ScoreModel _model, LevelModel level)
    {
        model = _model ?? throw new ArgumentNullException(nameof(_model));
        levelModel = level ?? throw new ArgumentNullException(nameof(level));
    }

    protected override void OnBeforeFirstFrame()
    {
        view = Runtime.FindFirst<ScoreView>(includeInactive: true);
        nextLevelButton.RemoveCodeClickListeners();
        SceneLogic.OnLevelComplete += Finished;
        SceneLogic.OnFinishScore += AddScore;
    }

    protected override void OnDestruction()
    {
        SceneLogic.OnLevelComplete -= Finished;
        SceneLogic.OnFinishScore -= AddScore;
        nextLevelButton?.RemoveCodeClickListeners();
    }

    private void AddScore(int amount) => model.AddScores(amount);

    private void Finished(bool result)
    {
        AnalyticsEventManager.LogLevel(result ? ProgressionStatus.Complete : ProgressionStatus.Fail, Runtime.ActiveScene.Name);
        winLoosePanel.SetActive(true);
        if (result) Win();
        else Loose();
    }

    private void Win()
    {
        Runtime.Services.TryGet<HapticsService>()?.Success(vibrationFallback: true, controllerRumble: true);
        levelModel.Add(Runtime.ActiveScene.BuildIndex);
        view?.Show(model);
        goText.text = "SUCCESS";
        buttonText.text = "NEXT";
        if (reasonText is not null) reasonText.text = "";
        if (breakdownText is not null)
            breakdownText.text = Runtime.FindFirst<FlaskPool>() is { Multiplier: > 0 } pool ? $"{pool.coinsForLevel} \u00d7 flask x{pool.Multiplier}" : "";
        if (nextLevelButton.FindComponent<AnimationController>() is { } animation) animation.Enabled = false;
        nextLevelButton.AddClickListener(LoadNextScene);
    }

    private void Loose()
    {
        view?.Hide();
        goText.text = "FAILED";
        buttonText.text = "RESTART";
        nextLevelButton.AddClickListener(Restart);
        if (reasonText is not null) reasonText.text = FellIntoPit;
        if (panelLook is null || !(failureRevealDelay > 0f)) return;
        panelLook.SetActive(false);
        StartRoutine(Reveal(panelLook));
    }

    private IEnumerator Reveal(SceneObject look)
    {
        yield return new WaitSeconds(failureRevealDelay);
        look.SetActive(true);
    }

    private void Restart() => Runtime.Scenes.Load(Runtime.ActiveScene.Name);

    private void LoadNextScene()
    {
        var next = Runtime.ActiveScene.BuildIndex + 1;
        Runtime.Scenes.Load(next < Runtime.Scenes.SceneCount ? next : 0);
    }
}
