using Dollbridge.Engine.Physics;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.UI;
using Dollbridge.Game.Flow;
using Dollbridge.Game.World;

namespace Dollbridge.Game.Controls;

/// <summary>
/// A tutorial hint on the route of levels 1 and 2: when the bot walks in, the game pauses and the hint shows until
/// its button is tapped. It shows the hint when the tutorial pit is filled too. Each of the two happens once per
/// level: the pit signals again for every ragdoll part still falling in, and a stopped bot can touch the volume
/// again. Elsewhere it switches itself off.
/// </summary>
public class HoldTime : LayerCompare
{
    [SceneField] public Image tapController = null!;
    [SceneField] public Button tapBtn = null!;

    private Action? _resume;

    /// <summary>The hint has shown for the filled pit; the bot's entry has paused the game.</summary>
    public bool signal;
    public bool done;

    protected override void OnBeforeFirstFrame()
    {
        var driver = Runtime.FindFirst<SceneLogic>();
        if (driver is not null && driver.LevelNumberUser() > 2)
        {
            SceneObject.SetActive(false);
            return;
        }
        TutorialPit.OnFilled += OnFilled;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (done || !IsLayer(other.SceneObject, layer)) return;
        done = true;
        ShowHint();
        Runtime.Clock.TimeScale = 0;
    }

    private void OnFilled()
    {
        if (signal) return;
        signal = true;
        ShowHint();
    }

    private void ShowHint()
    {
        tapController.SceneObject.SetActive(true);
        // The button may already carry it from the other showing; one is enough.
        _resume ??= Resume;
        tapBtn.RemoveClickListener(_resume);
        tapBtn.AddClickListener(_resume);
    }

    private void Resume()
    {
        Runtime.Clock.TimeScale = 1;
        tapController.SceneObject.SetActive(false);
    }

    protected override void OnDestruction()
    {
        TutorialPit.OnFilled -= OnFilled;
        // The time scale outlives the scene: leaving while paused must not leave the next level paused.
        Runtime.Clock.TimeScale = 1;
    }
}
