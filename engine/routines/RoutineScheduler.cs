/*
 * Keeps the running routines in one list and steps those whose wait is over. Start runs a
 * routine's first step at once, and ResumeAll does the rest, one pass per call. Stopping or
 * finishing a routine blanks its entry to null, and Compact removes the blanks later, so indexes
 * hold still while a pass is walking the list.
 */
using System.Collections;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.Routines;

/// <summary>
/// Resumes stepped routines once per frame, in the order they were started. A routine started during the
/// resume pass is first resumed in the next frame.
/// </summary>
public sealed class RoutineScheduler
{
    /// <summary>Game-time waits end this much early, so that sums of frame steps land on the intended frame.</summary>
    internal const double TimeTolerance = 1e-6;

    private readonly GameRuntime _runtime;
    private readonly List<Routine?> _routines = [];
    private bool _hasHoles;
    /// <summary>
    /// While true, entries may be blanked but not removed; ResumeAll compacts once at its end.
    /// </summary>
    private bool _resuming;

    internal RoutineScheduler(GameRuntime runtime) => _runtime = runtime;

    /// <summary>Number of running routines.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var r in _routines) if (r is not null && r.IsRunning) n++;
            return n;
        }
    }

    /// <summary>
    /// The body runs up to its first lasting wait before this returns, so the routine handed back
    /// may already have ended.
    /// </summary>
    internal Routine Start(SceneComponent owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        _routines.Add(routine);
        RunStep(routine);
        return routine;
    }

    internal void Stop(Routine routine)
    {
        if (!routine.IsRunning) return;
        routine.Stop();
        Forget(routine);
    }

    internal void StopAll(SceneComponent owner)
    {
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r is null || r.Owner != owner) continue;
            r.Stop();
            Blank(i);
        }
        if (!_resuming) Compact();
    }

    internal void ResumeAll()
    {
        var now = _runtime.Clock.GameSeconds;
        // Taken before the loop: with 3 routines at the start, one started during the pass lands
        // at index 3 and is not reached until the next pass.
        var count = _routines.Count;
        _resuming = true;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r is null) continue;
            if (!r.IsRunning)
            {
                Blank(i);
                continue;
            }
            if (r.ReadyToResume(now)) RunStep(r);
        }
        _resuming = false;
        Compact();
    }

    /// <summary>
    /// An exception ends only the routine that threw it: it is stopped, reported with its owner and
    /// then dropped from the list like a finished one.
    /// </summary>
    private void RunStep(Routine routine)
    {
        try
        {
            routine.Step(_runtime.Clock.GameSeconds);
        }
        catch (Exception ex)
        {
            routine.Stop();
            _runtime.ReportUnhandled(ex, routine.Owner);
        }
        if (!routine.IsRunning) Forget(routine);
    }

    private void Forget(Routine routine)
    {
        var index = _routines.IndexOf(routine);
        // A routine stopped from inside its own step has already been blanked when RunStep gets
        // here.
        if (index < 0) return;
        Blank(index);
        if (!_resuming) Compact();
    }

    private void Blank(int index)
    {
        _routines[index] = null;
        _hasHoles = true;
    }

    private void Compact()
    {
        if (!_hasHoles) return;
        _hasHoles = false;
        _routines.RemoveAll(static r => r is null);
    }

    internal void Clear()
    {
        foreach (var r in _routines) r?.Stop();
        _routines.Clear();
        _hasHoles = false;
    }
}
