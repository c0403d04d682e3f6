using System.Numerics;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.UI;

namespace Dollbridge.App.Menus;

/// <summary>
/// The on-screen pause button, put into every scene as it loads: top right, under the ragdoll counter, over every
/// panel of the level so a mouse or a finger always reaches the pause menu. Being a widget, a press on it never pours.
/// </summary>
public static class PauseButton
{
    public const string Name = "Pause button";

    /// <summary>Above the level's result panel (its canvas sorts at 20).</summary>
    public const int SortOrder = 30;

    public static Button AddTo(Scene scene, Action pause)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(pause);
        using var construction = scene.BeginConstruction();
        var canvas = scene.CreateObject(Name + " canvas");
        canvas.AddComponent<ScreenCanvas>().sortOrder = SortOrder;

        var obj = scene.CreateObject(Name, canvas.Transform);
        var rect = obj.AddComponent<AnchoredRect>();
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(1, 0);
        rect.anchoredPosition = new Vector2(-40, 156);
        rect.size = new Vector2(100, 100);
        obj.AddComponent<Image>().sprite = "panel";
        var button = obj.AddComponent<Button>();
        button.AddClickListener(pause);

        var caption = scene.CreateObject(Name + " caption", obj.Transform).AddComponent<TextLabel>();
        caption.text = "II";
        caption.fontSize = 48;
        return button;
    }

    /// <summary>Adds the button to every scene the runtime loads from now on.</summary>
    public static void AddToEveryScene(GameRuntime runtime, Action pause)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Scenes.SceneLoaded += scene => AddTo(scene, pause);
    }
}
