using System.Numerics;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.UI;

/// <summary>
/// Something drawn in a canvas: a text label or an image. It takes the rectangle of its object (the object's
/// <see cref="AnchoredRect"/>, or its parent's rectangle without one). The desktop draws the elements of
/// <see cref="UserInterface.DrawList"/> in order.
/// </summary>
public abstract class UiElement : SceneComponent
{
    /// <summary>Whether the element takes pointer presses (and so hides what lies under it from the pointer).</summary>
    public abstract bool CatchesPointer { get; }

    public ScreenRect GetScreenRect(Vector2 screenSize) => UiLayout.RectOf(SceneObject, screenSize);

    /// <summary>Screen pixels per canvas unit (font sizes and outline widths are in canvas units).</summary>
    public float GetScale(Vector2 screenSize) => UiLayout.ScaleOf(SceneObject, screenSize);
}
