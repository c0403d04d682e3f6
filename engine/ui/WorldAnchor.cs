using System.Numerics;
using Dollbridge.Engine.Cameras;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.UI;

/// <summary>
/// Keeps a user-interface object over a point of the world (a sign over a pit): after the per-frame hooks it moves
/// its <see cref="AnchoredRect"/> so that the rectangle's pivot sits where <see cref="target"/> plus
/// <see cref="offset"/> shows on the screen. The rectangle's anchors must be one point (anchorMin = anchorMax).
/// While the point is behind the camera the rectangle is moved off the screen.
/// </summary>
/// <remarks>The main camera is read as the last frame left it, so the object trails a moving camera by a frame.</remarks>
public sealed class WorldAnchor : SceneComponent
{
    /// <summary>Placed off every screen while the point is behind the camera.</summary>
    private static readonly Vector2 Away = new(-100000f, -100000f);

    [SceneField] public Transform? target;

    /// <summary>Added to the target's world position, in world axes.</summary>
    [SceneField] public Vector3 offset;

    private AnchoredRect? _rect;

    protected override void OnCreation()
    {
        _rect = FindComponent<AnchoredRect>();
        if (_rect is null) Runtime.Log.Error($"{this}: a world anchor moves the object's anchored rectangle, and there is none");
        else if (_rect.anchorMin != _rect.anchorMax) Runtime.Log.Error($"{this}: a world anchor needs the rectangle's anchors at one point");
    }

    protected override void OnLateFrame()
    {
        if (_rect is null || target is null || target.SceneObject.IsDestroyed || SceneObject.Parent is not { } parent) return;
        var ui = Runtime.UI;
        var camera = Runtime.Cameras.Main;
        var screenSize = ui.ScreenSize;
        var point = camera.WorldToScreenPoint(target.Position + offset);
        if (point.Z <= 0f)
        {
            _rect.anchoredPosition = Away;
            return;
        }
        // The camera's viewport and the interface's window size agree in the desktop; scale in case they do not.
        var screen = new Vector2(point.X * screenSize.X / camera.ViewportWidth, point.Y * screenSize.Y / camera.ViewportHeight);
        var parentRect = UiLayout.RectOf(parent, screenSize);
        var scale = UiLayout.ScaleOf(SceneObject, screenSize);
        if (!(scale > 0f)) return;
        var anchor = parentRect.Min + _rect.anchorMin * parentRect.Size;
        _rect.anchoredPosition = (screen - anchor) / scale;
    }
}
