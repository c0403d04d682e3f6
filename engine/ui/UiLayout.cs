using System.Numerics;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.UI;

/// <summary>Screen rectangles of user-interface objects, worked out from the canvas down on every call.</summary>
/// <remarks>Nothing is cached, so a rectangle is never stale; trees are shallow and nothing here allocates.</remarks>
public static class UiLayout
{
    /// <summary>Screen pixels per canvas unit for <paramref name="obj"/>: its nearest canvas's scale, 1 outside a canvas.</summary>
    public static float ScaleOf(SceneObject obj, Vector2 screenSize)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.FindComponentInAncestors<ScreenCanvas>()?.GetScale(screenSize) ?? 1f;
    }

    /// <summary>The screen rectangle of <paramref name="obj"/> in a window of <paramref name="screenSize"/>.</summary>
    public static ScreenRect RectOf(SceneObject obj, Vector2 screenSize)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return RectOf(obj, screenSize, ScaleOf(obj, screenSize));
    }

    private static ScreenRect RectOf(SceneObject obj, Vector2 screenSize, float scale)
    {
        var parent = obj.Parent;
        if (parent is null || obj.FindComponent<ScreenCanvas>() is not null) return new ScreenRect(0, 0, screenSize.X, screenSize.Y);
        var parentRect = RectOf(parent, screenSize, scale);
        var rect = obj.FindComponent<AnchoredRect>();
        if (rect is null) return parentRect;
        var panel = parent.FindComponent<HorizontalLayoutPanel>();
        var placed = panel is { Enabled: true } ? panel.PlaceChild(parentRect, rect, scale) : rect.PlaceIn(parentRect, scale);
        return Posed(placed, rect.pivot, obj.Transform, scale);
    }

    /// <summary>
    /// The object's own transform poses its rectangle on top of the layout, so animations can move and pulse UI:
    /// local X and Y shift it in canvas units (Y up, as in the scene), local X and Y scale grow it about its pivot.
    /// Children are placed inside the posed rectangle, so a button's caption pulses with the button.
    /// </summary>
    private static ScreenRect Posed(ScreenRect rect, Vector2 pivot, Transform transform, float scale)
    {
        var offset = transform.LocalPosition;
        var grow = transform.LocalScale;
        if (offset.X == 0 && offset.Y == 0 && grow.X == 1 && grow.Y == 1) return rect;
        var size = new Vector2(rect.Width * grow.X, rect.Height * grow.Y);
        var pivotPoint = new Vector2(rect.X + rect.Width * pivot.X, rect.Y + rect.Height * pivot.Y);
        var min = pivotPoint - size * pivot + new Vector2(offset.X, -offset.Y) * scale;
        return new ScreenRect(min.X, min.Y, Math.Max(size.X, 0), Math.Max(size.Y, 0));
    }
}
