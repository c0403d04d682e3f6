using Dollbridge.Engine.Animation;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Game.World;

/// <summary>A pit that presses a button and opens a door when filled, and again at every later entry.</summary>
public class PitDoor : Pit
{
    [SceneField] public AnimationController? button;
    [SceneField] public AnimationController? door;

    /// <summary>Hash of the trigger parameter "Open".</summary>
    public readonly int open = AnimationController.NameToHash("Open");

    protected override void OnFilledPit()
    {
        IndicatorChange();
        button?.SetTrigger(open);
        door?.SetTrigger(open);
    }
}
