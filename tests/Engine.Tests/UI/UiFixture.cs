using System.Numerics;
using Dollbridge.Engine.Input;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Tests.Support;
using Dollbridge.Engine.UI;

namespace Dollbridge.Engine.Tests.UI;

/// <summary>
/// A runtime with input and user interface installed, a scripted input source, and a canvas whose reference size
/// is the 1280 × 720 window (one canvas unit per pixel) carrying an event dispatcher.
/// </summary>
public sealed class UiFixture
{
    public UiFixture()
    {
        Runtime.InstallUserInterface();
        Runtime.Input.AddSource(Script);
        CanvasObject = Engine.Scene.CreateObject("canvas");
        Canvas = CanvasObject.AddComponent<ScreenCanvas>();
        Canvas.referenceWidth = 1280;
        Canvas.referenceHeight = 720;
        Dispatcher = CanvasObject.AddComponent<UiEventDispatcher>();
    }

    public EngineFixture Engine { get; } = new();
    public Dollbridge.Engine.Loop.GameRuntime Runtime => Engine.Runtime;
    public ScriptedInputSource Script { get; } = new();
    public SceneObject CanvasObject { get; }
    public ScreenCanvas Canvas { get; }
    public UiEventDispatcher Dispatcher { get; }

    /// <summary>An object under <paramref name="parent"/> (the canvas by default) with a rectangle of <paramref name="size"/> whose top left is at <paramref name="topLeft"/>.</summary>
    public SceneObject Box(string name, Vector2 topLeft, Vector2 size, SceneObject? parent = null)
    {
        var obj = Engine.Scene.CreateObject(name, (parent ?? CanvasObject).Transform);
        var rect = obj.AddComponent<AnchoredRect>();
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
        rect.anchoredPosition = topLeft;
        rect.size = size;
        return obj;
    }

    public Image ImageBox(string name, Vector2 topLeft, Vector2 size, bool catchesPointer = true, SceneObject? parent = null)
    {
        var image = Box(name, topLeft, size, parent).AddComponent<Image>();
        image.catchesPointer = catchesPointer;
        return image;
    }

    public Button ButtonBox(string name, Vector2 topLeft, Vector2 size, SceneObject? parent = null)
    {
        var image = ImageBox(name, topLeft, size, parent: parent);
        return image.SceneObject.AddComponent<Button>();
    }

    /// <summary>Presses at <paramref name="from"/> in one frame and releases at <paramref name="to"/> in the next.</summary>
    public void PressAndRelease(Vector2 from, Vector2 to)
    {
        Script.Press(from);
        Engine.Host.Step();
        Script.ReleaseAt(to);
        Engine.Host.Step();
    }
}
