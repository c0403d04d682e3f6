using System.Numerics;
using System.Runtime.InteropServices;
using Dollbridge.Engine.Rendering;
using Dollbridge.Engine.Time;

namespace Dollbridge.Engine.Diagnostics;

/// <summary>
/// The developer's lines over the scene (<c>runtime.DebugLines</c>): a line lasts its duration in real seconds, and
/// at least through the draw of the frame it was added in. The desktop draws <see cref="Current"/> after the scene.
/// </summary>
/// <remarks>Expired lines are dropped once per frame, when the list is next used; nothing allocates once the list has grown.</remarks>
public sealed class DebugLines(GameClock clock)
{
    private readonly List<Entry> _entries = [];
    private readonly List<DebugLine> _current = [];
    private long _prunedFrame = -1;

    /// <summary>The lines to draw this frame.</summary>
    public ReadOnlySpan<DebugLine> Current
    {
        get
        {
            Prune();
            return CollectionsMarshal.AsSpan(_current);
        }
    }

    /// <param name="duration">Real seconds the line stays; 0 for this frame only.</param>
    public void Add(Vector3 start, Vector3 end, Color color, float duration = 0f, bool depthTest = true)
    {
        Prune();
        var seconds = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        var line = new DebugLine(start, end, color, depthTest);
        _entries.Add(new Entry(clock.FrameCount, clock.RealSeconds + seconds));
        _current.Add(line);
    }

    public void Clear()
    {
        _entries.Clear();
        _current.Clear();
    }

    private void Prune()
    {
        if (_prunedFrame == clock.FrameCount) return;
        _prunedFrame = clock.FrameCount;
        var kept = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            if (entry.Frame != clock.FrameCount && clock.RealSeconds >= entry.Until) continue;
            _entries[kept] = entry;
            _current[kept] = _current[i];
            kept++;
        }
        _entries.RemoveRange(kept, _entries.Count - kept);
        _current.RemoveRange(kept, _current.Count - kept);
    }

    private readonly record struct Entry(long Frame, double Until);
}
