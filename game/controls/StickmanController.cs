using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.UI;
using Dollbridge.Game.Flow;

namespace Dollbridge.Game.Controls;

/// <summary>
/// The GO/STOP toggle: each click runs the callback of the current state, then swaps state, caption and picture.
/// Hidden for good when the bot crosses the finish line.
/// </summary>
public class StickmanController : StickmanControllerBtnTextField
{
    [SceneField] public Button btn_controller = null!;

    /// <summary>Sprite of the button while the bot stands.</summary>
    [SceneField] public string btnGo = "";

    /// <summary>Sprite of the button while the bot walks.</summary>
    [SceneField] public string btnStop = "";

    /// <summary>The action of a GO click.</summary>
    public Action? runCallback;

    /// <summary>The action of a STOP click.</summary>
    public Action? stopCallback;

    /// <summary>The bot stands; the button offers GO.</summary>
    public bool isStopped = true;

    private bool _hidesAtFinish;

    /// <summary>Wires the two actions; the caption and picture stay as the level gives them (GO).</summary>
    public virtual void Initialize(Action? run, Action? stop)
    {
        runCallback = run;
        stopCallback = stop;
        isStopped = true;
        SwitchButton(run);
        if (_hidesAtFinish) return;
        SceneLogic.OnManOnFinish += HideButton;
        _hidesAtFinish = true;
    }

    /// <summary>Makes the button clickable or not (a lifting pit locks it while it moves).</summary>
    public void SetButtonActive(bool active) => btn_controller.interactable = active;

    protected void SwitchButton(Action? callback)
    {
        btn_controller.RemoveCodeClickListeners();
        btn_controller.AddClickListener(() =>
        {
            callback?.Invoke();
            SwitchButton(isStopped ? stopCallback : runCallback);
            isStopped = !isStopped;
            FillText(Message(isStopped));
            if (btn_controller.TargetImage is { } picture) picture.sprite = isStopped ? btnGo : btnStop;
        });
    }

    protected void HideButton()
    {
        if (btn_controller is { IsDestroyed: false }) btn_controller.SceneObject.SetActive(false);
    }

    protected override void OnDestruction()
    {
        if (_hidesAtFinish) SceneLogic.OnManOnFinish -= HideButton;
        _hidesAtFinish = false;
    }
}
