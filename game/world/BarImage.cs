using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.UI;

namespace Dollbridge.Game.World;

/// <summary>One segment of the progress bar: empty until the bot passes its obstacle.</summary>
public class BarImage : SceneComponent
{
    [SceneField] public Image? fillBar;

    protected override void OnCreation() => fillBar?.SceneObject.SetActive(false);

    public void Fill() => fillBar?.SceneObject.SetActive(true);
}
