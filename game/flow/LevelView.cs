using System.Globalization;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.UI;

namespace Dollbridge.Game.Flow;

/// <summary>Shows the level number the player sees.</summary>
public class LevelView : SceneComponent
{
    /// <summary>The label on this object; taken from the object when the level does not name one.</summary>
    [SceneField] public TextLabel? text;

    protected override void OnCreation() => text ??= FindComponent<TextLabel>();

    protected override void OnBeforeFirstFrame()
    {
        var driver = Runtime.FindFirst<SceneLogic>() ?? throw new InvalidOperationException($"{this} found no level driver in the scene.");
        var label = text ?? throw new InvalidOperationException($"{this} has no text label on its object.");
        label.text = driver.LevelNumberUser().ToString(CultureInfo.InvariantCulture);
    }
}
