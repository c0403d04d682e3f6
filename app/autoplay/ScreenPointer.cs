using System.Numerics;
using Dollbridge.Engine.Cameras;
using Dollbridge.Engine.Input;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.UI;

namespace Dollbridge.App.Autoplay;

/// <summary>
/// The autoplayer's hand: finds where on the screen a button or a point of the world shows, and presses, holds,
/// releases and clicks there through a scripted input source, as a mouse would.
/// </summary>
internal sealed class ScreenPointer(GameRuntime runtime, ScriptedInputSource input)
{
    // Where to look for empty screen (no widget) when the preferred point is covered: a coarse grid, middle first.
    private static readonly Vector2[] Fallbacks = BuildFallbacks();

    private static readonly Vector2[] ClickOffsets = [Vector2.Zero, new(-0.25f, 0), new(0.25f, 0), new(0, -0.25f), new(0, 0.25f)];

    private Vector2 _held;

    public bool Holding { get; private set; }

    /// <summary>Keeps the input model's window size in step with the camera's viewport (a window without a mouse source).</summary>
    public void FollowViewport()
    {
        var camera = runtime.Cameras.Main;
        var size = new Vector2(camera.ViewportWidth, camera.ViewportHeight);
        if (runtime.UI.ScreenSize != size) input.SetScreenSize(size);
    }

    /// <summary>Presses over the world (never over a widget) near where <paramref name="world"/> shows, and keeps holding.</summary>
    public bool Hold(Vector3 world)
    {
        if (!TryFindWorldPoint(world, out var point)) return false;
        input.Press(point);
        _held = point;
        Holding = true;
        return true;
    }

    /// <summary>Keeps the pointer where the hold began (another input source may have moved it).</summary>
    public void KeepHolding()
    {
        if (Holding) input.MoveTo(_held);
    }

    public void Release()
    {
        if (!Holding) return;
        input.ReleaseAt(_held);
        Holding = false;
    }

    /// <summary>Clicks <paramref name="button"/> where it shows; false when no point of it can be clicked now.</summary>
    public bool Click(Button button)
    {
        if (!button.interactable || !button.IsActiveAndEnabled) return false;
        var ui = runtime.UI;
        var rect = (button.TargetImage is { } image ? image.GetScreenRect(ui.ScreenSize) : UiLayout.RectOf(button.SceneObject, ui.ScreenSize));
        // The middle first, then four points around it, in case a label or a hand lies over the middle.
        foreach (var offset in ClickOffsets)
        {
            var point = rect.Center + offset * rect.Size;
            if (ui.HitTest(point)?.SceneObject.FindComponentInAncestors<Button>() != button) continue;
            Release();
            input.Click(point);
            return true;
        }
        return false;
    }

    private bool TryFindWorldPoint(Vector3 world, out Vector2 point)
    {
        var ui = runtime.UI;
        var size = ui.ScreenSize;
        var camera = runtime.Cameras.Main;
        var projected = camera.WorldToScreenPoint(world);
        if (projected.Z > 0)
        {
            point = new Vector2(projected.X * size.X / camera.ViewportWidth, projected.Y * size.Y / camera.ViewportHeight);
            if (IsEmpty(point, size)) return true;
        }
        foreach (var fraction in Fallbacks)
        {
            point = fraction * size;
            if (IsEmpty(point, size)) return true;
        }
        point = default;
        return false;
    }

    private bool IsEmpty(Vector2 point, Vector2 size) =>
        point.X >= 1 && point.Y >= 1 && point.X < size.X - 1 && point.Y < size.Y - 1 && runtime.UI.HitTest(point) is null;

    private static Vector2[] BuildFallbacks()
    {
        var points = new List<Vector2>();
        for (var ring = 0; ring <= 4; ring++)
        for (var dy = -ring; dy <= ring; dy++)
        for (var dx = -ring; dx <= ring; dx++)
        {
            if (Math.Max(Math.Abs(dx), Math.Abs(dy)) != ring) continue;
            points.Add(new Vector2(0.5f + dx * 0.1f, 0.5f + dy * 0.1f));
        }
        return [.. points];
    }
}
