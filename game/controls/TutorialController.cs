using Dollbridge.Engine.Animation;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.UI;
using Dollbridge.Game.Flow;
using Dollbridge.Game.World;

namespace Dollbridge.Game.Controls;

/// <summary>
/// The GO/STOP button of the tutorial levels (level numbers 1 and 2): GO stays locked and a hint shows until the
/// tutorial pit is filled; then pouring stops, GO unlocks and the pour hint goes (the level's hold-time hint points
/// at GO from then on). From level 3 on it is a plain GO/STOP button. Its object also carries the level's input gate.
/// </summary>
/// <remarks>
/// The pit signals again for every ragdoll part that still falls in after the fill (a ragdoll has a collider per
/// part, so that goes on for about a second): only the first signal counts, or the hint would come back after the
/// player had put it away.
/// </remarks>
public class TutorialController : StickmanController
{
    /// <summary>The hint picture; its object also carries an animation.</summary>
    [SceneField] public Image tapController = null!;

    /// <summary>What the hint plays once the tutorial pit is filled.</summary>
    [SceneField] public AnimationSet? controller;

    /// <summary>The hint's button; a click closes the hint.</summary>
    [SceneField] public Button btn = null!;

    private bool _listening;

    /// <summary>The tutorial pit has been filled.</summary>
    public bool done;

    public override void Initialize(Action? run, Action? stop)
    {
        base.Initialize(run, stop);
        var driver = Runtime.FindFirst<SceneLogic>();
        if (driver is null || driver.LevelNumberUser() >= 3) return;
        tapController.SceneObject.SetActive(true);
        if (!_listening)
        {
            TutorialPit.OnFilled += OnFilled;
            _listening = true;
        }
        btn_controller.interactable = false;
    }

    private void OnFilled()
    {
        if (done) return;
        done = true;
        btn_controller.interactable = true;
        var hint = tapController.SceneObject;
        if (hint.FindComponent<AnimationController>() is { } animation) animation.AnimationSet = controller;
        // "Hold to pour" no longer applies once pouring is off.
        hint.SetActive(false);
        FindComponent<AbstractInput>()?.Initialize(false);
        // The hint no longer blocks clicks, nor does the first picture on or below it.
        tapController.catchesPointer = false;
        if (hint.FindComponentInChildren<Image>(includeInactive: true) is { } picture) picture.catchesPointer = false;
        btn.AddClickListener(() =>
        {
            tapController.SceneObject.SetActive(false);
            btn.SceneObject.SetActive(false);
        });
    }

    protected override void OnDestruction()
    {
        if (_listening) TutorialPit.OnFilled -= OnFilled;
        _listening = false;
        base.OnDestruction();
    }
}
