using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.UI;

/// <summary>
/// Shows or hides its own object on request: a target for the level design's click listeners, so that a click
/// can put a hint away or bring a panel up without code of its own.
/// </summary>
public sealed class ShowHide : SceneComponent
{
    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);
}
