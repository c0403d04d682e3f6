using System.Numerics;
using Dollbridge.Engine.Input;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.UI;

namespace Dollbridge.Game.Tests.Support;

/// <summary>Small user-interface pieces for scenes built in code, and where to point at them.</summary>
public static class Ui
{
    /// <summary>A point of the default window that no widget of these scenes covers.</summary>
    public static readonly Vector2 EmptySpot = new(40, 40);

    /// <summary>A canvas over the window with the scene's event dispatcher.</summary>
    public static SceneObject Canvas(Scene scene)
    {
        var canvas = scene.CreateObject("canvas");
        canvas.AddComponent<ScreenCanvas>();
        canvas.AddComponent<UiEventDispatcher>();
        return canvas;
    }

    /// <summary>A button with a picture, <paramref name="offset"/> canvas units from the canvas's centre, and a caption below it.</summary>
    public static Button Button(SceneObject parent, string name, Vector2 offset, string sprite = "", string caption = "")
    {
        var obj = parent.Scene.CreateObject(name, parent.Transform);
        var rect = obj.AddComponent<AnchoredRect>();
        rect.size = new Vector2(300, 150);
        rect.anchoredPosition = offset;
        obj.AddComponent<Image>().sprite = sprite;
        var button = obj.AddComponent<Button>();
        Label(obj, name + " caption", caption);
        return button;
    }

    public static TextLabel Label(SceneObject parent, string name, string text = "")
    {
        var label = parent.Scene.CreateObject(name, parent.Transform).AddComponent<TextLabel>();
        label.text = text;
        return label;
    }

    public static TextLabel Caption(Button button) => button.SceneObject.Transform.GetChild(0).SceneObject.FindComponent<TextLabel>()!;

    /// <summary>The centre of <paramref name="component"/>'s rectangle on the screen.</summary>
    public static Vector2 Centre(SceneComponent component) =>
        UiLayout.RectOf(component.SceneObject, component.Runtime.Input.ScreenSize).Center;

    public static void Click(this ScriptedInputSource input, SceneComponent widget) => input.Click(Centre(widget));
}
