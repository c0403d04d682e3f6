using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.UI;

namespace Dollbridge.Game.World;

/// <summary>A pit whose sign turns from the warning sprite to the permit sprite when it is filled.</summary>
public class Pit : AbstractObstacles
{
    [SceneField] public Image? indicatorImage;
    [SceneField] public string warning = "";
    [SceneField] public string permit = "";

    protected override void OnCreation()
    {
        base.OnCreation();
        if (indicatorImage is not null) indicatorImage.sprite = warning;
    }

    protected override void OnFilledPit() => IndicatorChange();

    public virtual void IndicatorChange()
    {
        if (indicatorImage is not null) indicatorImage.sprite = permit;
    }
}
