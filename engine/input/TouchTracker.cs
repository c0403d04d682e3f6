using System.Numerics;

namespace Dollbridge.Engine.Input;

/// <summary>
/// Turns finger down / move / up / cancel reports into touches with a phase per frame, and drives mouse button 0
/// and the pointer from the first touch.
/// </summary>
/// <remarks>
/// A finger changes phase at most once per frame: a finger that goes down and up between two frames is Began in one
/// frame and Ended in the next, so every touch is seen by the game. Reports that would change a finger's phase a
/// second time in a frame, and every later report for that finger, wait for the next frame in order.
/// The first touch is the one that began while no other finger was down: its beginning presses mouse button 0,
/// its end or cancellation releases it, and the pointer follows it.
/// </remarks>
internal sealed class TouchTracker(InputState input)
{
    private enum EventKind { Down, Move, Up, Cancel }

    private readonly record struct TouchEvent(EventKind Kind, int FingerId, Vector2 Position);

    private struct TrackedTouch
    {
        public int FingerId;
        public Vector2 Position;
        public Vector2 FrameStart;
        public TouchPhase Phase;
        public bool PhaseChanged;
    }

    private readonly List<TrackedTouch> _touches = [];
    private readonly List<TouchEvent> _waiting = [];
    private readonly List<TouchEvent> _replay = [];
    private int _primaryFinger = -1;

    public int Count => _touches.Count;

    /// <summary>True while mouse button 0 follows a touch, up to and including the frame that touch ended.</summary>
    public bool MouseFromTouch { get; private set; }

    public Touch this[int index]
    {
        get
        {
            var t = _touches[index];
            return new Touch(t.FingerId, t.Position, t.Phase == TouchPhase.Began ? Vector2.Zero : t.Position - t.FrameStart, t.Phase);
        }
    }

    public int IndexOf(int fingerId)
    {
        for (var i = 0; i < _touches.Count; i++)
            if (_touches[i].FingerId == fingerId) return i;
        return -1;
    }

    public void BeginFrame()
    {
        MouseFromTouch = _primaryFinger >= 0;
        _touches.RemoveAll(static t => t.Phase is TouchPhase.Ended or TouchPhase.Canceled);
        for (var i = 0; i < _touches.Count; i++)
        {
            var t = _touches[i];
            t.FrameStart = t.Position;
            t.Phase = TouchPhase.Stationary;
            t.PhaseChanged = false;
            _touches[i] = t;
        }

        _replay.AddRange(_waiting);
        _waiting.Clear();
        foreach (var e in _replay) Apply(e);
        _replay.Clear();
    }

    public void EndFrame()
    {
        for (var i = 0; i < _touches.Count; i++)
        {
            var t = _touches[i];
            if (t.PhaseChanged) continue;
            t.Phase = t.Position == t.FrameStart ? TouchPhase.Stationary : TouchPhase.Moved;
            _touches[i] = t;
        }
    }

    public void Down(int fingerId, Vector2 position) => Apply(new TouchEvent(EventKind.Down, fingerId, position));
    public void Move(int fingerId, Vector2 position) => Apply(new TouchEvent(EventKind.Move, fingerId, position));
    public void Up(int fingerId, Vector2 position) => Apply(new TouchEvent(EventKind.Up, fingerId, position));
    public void Cancel(int fingerId) => Apply(new TouchEvent(EventKind.Cancel, fingerId, default));

    private void Apply(TouchEvent e)
    {
        if (IsWaiting(e.FingerId))
        {
            _waiting.Add(e);
            return;
        }

        var index = IndexOf(e.FingerId);
        if (index < 0)
        {
            // A move for an unknown finger means its down report was missed: start the touch.
            if (e.Kind is EventKind.Down or EventKind.Move) Begin(e.FingerId, e.Position);
            return;
        }

        var t = _touches[index];
        var over = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        switch (e.Kind)
        {
            case EventKind.Down or EventKind.Move when !over:
                t.Position = e.Position;
                _touches[index] = t;
                if (e.FingerId == _primaryFinger) input.PointerPosition = e.Position;
                break;
            case EventKind.Down:
                _waiting.Add(e);
                break;
            case EventKind.Move:
                break;
            case EventKind.Up or EventKind.Cancel when t.PhaseChanged:
                if (!over) _waiting.Add(e);
                break;
            default:
                if (e.Kind == EventKind.Up) t.Position = e.Position;
                t.Phase = e.Kind == EventKind.Up ? TouchPhase.Ended : TouchPhase.Canceled;
                t.PhaseChanged = true;
                _touches[index] = t;
                if (e.FingerId == _primaryFinger)
                {
                    _primaryFinger = -1;
                    if (e.Kind == EventKind.Up) input.PointerPosition = e.Position;
                    input.Mouse.Release((int)MouseButton.Primary);
                }
                break;
        }
    }

    private void Begin(int fingerId, Vector2 position)
    {
        var first = _primaryFinger < 0 && !AnyFingerDown();
        _touches.Add(new TrackedTouch { FingerId = fingerId, Position = position, FrameStart = position, Phase = TouchPhase.Began, PhaseChanged = true });
        if (!first) return;
        _primaryFinger = fingerId;
        MouseFromTouch = true;
        input.PointerPosition = position;
        input.Mouse.Press((int)MouseButton.Primary);
    }

    private bool AnyFingerDown()
    {
        foreach (var t in _touches)
            if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return true;
        return false;
    }

    private bool IsWaiting(int fingerId)
    {
        foreach (var e in _waiting)
            if (e.FingerId == fingerId) return true;
        return false;
    }
}
