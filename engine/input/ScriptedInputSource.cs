using System.Numerics;

namespace Dollbridge.Engine.Input;

/// <summary>
/// Input from code (tests, the autoplayer): each call queues one report for the next frame's sampling, in call order.
/// Queue a press and a release before the same frame for a tap within one frame.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly List<InputReport> _queued = [];

    /// <summary>Reports queued for the next frame.</summary>
    public int QueuedCount => _queued.Count;

    public void SetScreenSize(Vector2 size) => Queue(new InputReport(InputReportKind.ScreenSize, 0, size));

    /// <summary>Moves the pointer to <paramref name="point"/> and presses <paramref name="button"/> there.</summary>
    public void Press(Vector2 point, MouseButton button = MouseButton.Primary)
    {
        MoveTo(point);
        Queue(InputReport.Button(InputReportKind.MousePress, (int)button));
    }

    public void MoveTo(Vector2 point) => Queue(new InputReport(InputReportKind.PointerMove, 0, point));

    /// <summary>Releases <paramref name="button"/> where the pointer is.</summary>
    public void Release(MouseButton button = MouseButton.Primary) => Queue(InputReport.Button(InputReportKind.MouseRelease, (int)button));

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

    public void PressKey(Key key) => Queue(InputReport.Button(InputReportKind.KeyPress, (int)key));
    public void ReleaseKey(Key key) => Queue(InputReport.Button(InputReportKind.KeyRelease, (int)key));
    public void PressGamepadButton(GamepadButton button) => Queue(InputReport.Button(InputReportKind.PadPress, (int)button));
    public void ReleaseGamepadButton(GamepadButton button) => Queue(InputReport.Button(InputReportKind.PadRelease, (int)button));

    public void TouchDown(int fingerId, Vector2 point) => Queue(new InputReport(InputReportKind.TouchDown, fingerId, point));
    public void TouchMove(int fingerId, Vector2 point) => Queue(new InputReport(InputReportKind.TouchMove, fingerId, point));
    public void TouchUp(int fingerId, Vector2 point) => Queue(new InputReport(InputReportKind.TouchUp, fingerId, point));
    public void TouchCancel(int fingerId) => Queue(new InputReport(InputReportKind.TouchCancel, fingerId, default));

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

    /// <summary>Queues <paramref name="report"/> as it is.</summary>
    public void Queue(in InputReport report) => _queued.Add(report);

    private void Deliver(InputFeed feed)
    {
        foreach (var report in _queued) feed.Report(report);
    }
}
