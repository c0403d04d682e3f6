using System.Numerics;

namespace Dollbridge.Engine.Input;

/// <summary>
/// Input from code (tests, the autoplayer): each call queues one report for the next frame's sampling, in call order.
/// Queue a press and a release before the same frame for a tap within one frame.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private enum Kind { Screen, Pointer, MousePress, MouseRelease, KeyPress, KeyRelease, PadPress, PadRelease, TouchDown, TouchMove, TouchUp, TouchCancel }

    private readonly record struct Report(Kind Kind, int Code, Vector2 Point);

    private readonly List<Report> _queued = [];

    /// <summary>Reports queued for the next frame.</summary>
    public int QueuedCount => _queued.Count;

    public void SetScreenSize(Vector2 size) => Queue(Kind.Screen, 0, size);

    /// <summary>Moves the pointer to <paramref name="point"/> and presses <paramref name="button"/> there.</summary>
    public void Press(Vector2 point, MouseButton button = MouseButton.Primary)
    {
        MoveTo(point);
        Queue(Kind.MousePress, (int)button, default);
    }

    public void MoveTo(Vector2 point) => Queue(Kind.Pointer, 0, point);

    /// <summary>Releases <paramref name="button"/> where the pointer is.</summary>
    public void Release(MouseButton button = MouseButton.Primary) => Queue(Kind.MouseRelease, (int)button, default);

    /// <summary>Moves the pointer to <paramref name="point"/> and releases <paramref name="button"/> there.</summary>
    public void ReleaseAt(Vector2 point, MouseButton button = MouseButton.Primary)
    {
        MoveTo(point);
        Release(button);
    }

    /// <summary>A press and a release at <paramref name="point"/> in the same frame.</summary>
    public void Click(Vector2 point, MouseButton button = MouseButton.Primary)
    {
        Press(point, button);
        Release(button);
    }

    public void PressKey(Key key) => Queue(Kind.KeyPress, (int)key, default);
    public void ReleaseKey(Key key) => Queue(Kind.KeyRelease, (int)key, default);
    public void PressGamepadButton(GamepadButton button) => Queue(Kind.PadPress, (int)button, default);
    public void ReleaseGamepadButton(GamepadButton button) => Queue(Kind.PadRelease, (int)button, default);

    public void TouchDown(int fingerId, Vector2 point) => Queue(Kind.TouchDown, fingerId, point);
    public void TouchMove(int fingerId, Vector2 point) => Queue(Kind.TouchMove, fingerId, point);
    public void TouchUp(int fingerId, Vector2 point) => Queue(Kind.TouchUp, fingerId, point);
    public void TouchCancel(int fingerId) => Queue(Kind.TouchCancel, fingerId, default);

    public void Sample(InputFeed feed)
    {
        try
        {
            Deliver(feed);
        }
        finally
        {
            // A report the feed refused is dropped with the rest, not replayed every frame.
            _queued.Clear();
        }
    }

    private void Deliver(InputFeed feed)
    {
        foreach (var r in _queued)
        {
            switch (r.Kind)
            {
                case Kind.Screen: feed.SetScreenSize(r.Point); break;
                case Kind.Pointer: feed.MovePointer(r.Point); break;
                case Kind.MousePress: feed.PressMouseButton((MouseButton)r.Code); break;
                case Kind.MouseRelease: feed.ReleaseMouseButton((MouseButton)r.Code); break;
                case Kind.KeyPress: feed.PressKey((Key)r.Code); break;
                case Kind.KeyRelease: feed.ReleaseKey((Key)r.Code); break;
                case Kind.PadPress: feed.PressGamepadButton((GamepadButton)r.Code); break;
                case Kind.PadRelease: feed.ReleaseGamepadButton((GamepadButton)r.Code); break;
                case Kind.TouchDown: feed.TouchDown(r.Code, r.Point); break;
                case Kind.TouchMove: feed.TouchMove(r.Code, r.Point); break;
                case Kind.TouchUp: feed.TouchUp(r.Code, r.Point); break;
                case Kind.TouchCancel: feed.TouchCancel(r.Code); break;
            }
        }
    }

    private void Queue(Kind kind, int code, Vector2 point) => _queued.Add(new Report(kind, code, point));
}
