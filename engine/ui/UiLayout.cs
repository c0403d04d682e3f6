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
        return panel is { Enabled: true } ? panel.PlaceChild(parentRect, rect, scale) : rect.PlaceIn(parentRect, scale);
    }
}
