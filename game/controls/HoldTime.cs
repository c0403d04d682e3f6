using Dollbridge.Engine.Physics;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.UI;
using Dollbridge.Game.Flow;
using Dollbridge.Game.World;

namespace Dollbridge.Game.Controls;

/// <summary>
/// A tutorial hint on the route of levels 1 and 2: when the bot walks in, the game pauses and the hint shows until
/// its button is tapped. It shows the hint when the tutorial pit is filled too. Elsewhere it switches itself off.
/// </summary>
public class HoldTime : LayerCompare
{
    [SceneField] public Image tapController = null!;
    [SceneField] public Button tapBtn = null!;

    private Action? _resume;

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
        if (!IsLayer(other.SceneObject, layer)) return;
        ShowHint();
        Runtime.Clock.TimeScale = 0;
    }

    private void OnFilled() => ShowHint();

    // Every showing adds one more listener; they all do the same.
    private void ShowHint()
    {
        tapController.SceneObject.SetActive(true);
        tapBtn.AddClickListener(_resume ??= Resume);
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
