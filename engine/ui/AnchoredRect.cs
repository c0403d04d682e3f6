using System.Numerics;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.UI;

/// <summary>
/// Where a scene object's user-interface rectangle sits inside its parent's: anchors, pivot, offset and size.
/// Anchors and pivot run from (0, 0) at the parent's top left to (1, 1) at its bottom right; offsets and sizes are
/// in canvas units (pixels at the canvas's reference resolution). An object without one fills its parent.
/// </summary>
/// <remarks>
/// With both anchors at one point the rectangle has <see cref="size"/> and its pivot sits <see cref="anchoredPosition"/>
/// away from that point. With anchors apart the rectangle stretches with the parent: it spans the anchors plus
/// <see cref="size"/> (negative to inset), and the offset moves it.
/// </remarks>
public sealed class AnchoredRect : SceneComponent
{
    [SceneField] public Vector2 anchorMin = new(0.5f, 0.5f);
    [SceneField] public Vector2 anchorMax = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle that <see cref="anchoredPosition"/> places, (0, 0) top left to (1, 1) bottom right.</summary>
    [SceneField] public Vector2 pivot = new(0.5f, 0.5f);
    [SceneField] public Vector2 anchoredPosition;

    /// <summary>The size, or with anchors apart what is added to the span between them.</summary>
    [SceneField] public Vector2 size = new(100, 100);

    /// <summary>This rectangle inside <paramref name="parent"/>, with <paramref name="scale"/> screen pixels per canvas unit.</summary>
    public ScreenRect PlaceIn(ScreenRect parent, float scale)
    {
        var low = parent.Min + anchorMin * parent.Size;
        var span = parent.Min + anchorMax * parent.Size - low;
        var extent = Vector2.Max(span + size * scale, Vector2.Zero);
        var pivotPoint = low + span * pivot + anchoredPosition * scale;
        var min = pivotPoint - extent * pivot;
        return new ScreenRect(min.X, min.Y, extent.X, extent.Y);
    }

    /// <summary>The rectangle in screen pixels for a window of <paramref name="screenSize"/>.</summary>
    public ScreenRect GetScreenRect(Vector2 screenSize) => UiLayout.RectOf(SceneObject, screenSize);
}
