using Dollbridge.Engine.Animation;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Services;
using Dollbridge.Engine.UI;

namespace Dollbridge.Game.Flow;

/// <summary>
/// The result panel: when the level ends it reports the outcome to analytics and shows SUCCESS / NEXT (progress
/// saved, score counted up) or FAILED / RESTART. Its one button then opens the next scene or reopens this one.
/// </summary>
public class WinLoose : SceneComponent
{
    /// <summary>The score display, found before the first frame, active or not.</summary>
    public ScoreView? view;

    [SceneField] public SceneObject winLoosePanel = null!;
    [SceneField] public TextLabel goText = null!;

    /// <summary>The panel's only button; its object also carries an animation.</summary>
    [SceneField] public Button nextLevelButton = null!;
    [SceneField] public TextLabel buttonText = null!;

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
        if (nextLevelButton.FindComponent<AnimationController>() is { } animation) animation.Enabled = false;
        nextLevelButton.AddClickListener(LoadNextScene);
    }

    private void Loose()
    {
        view?.Hide();
        goText.text = "FAILED";
        buttonText.text = "RESTART";
        nextLevelButton.AddClickListener(Restart);
    }

    private void Restart() => Runtime.Scenes.Load(Runtime.ActiveScene.Name);

    private void LoadNextScene()
    {
        var next = Runtime.ActiveScene.BuildIndex + 1;
        Runtime.Scenes.Load(next < Runtime.Scenes.SceneCount ? next : 0);
    }
}
