using System.Collections;
using CorviTasks;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.Routines;

/// <summary>A running stepped routine of a component: a stack of enumerators (nested routines) and what it waits for.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new(4);

    internal Routine(SceneComponent owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public SceneComponent Owner { get; }

    /// <summary>False once the routine has run to its end or was stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    private double _resumeAt;
    private WaitInstruction? _instruction;
    private Routine? _awaited;

    internal void Stop()
    {
        IsRunning = false;
        _stack.Clear();
        _instruction = null;
        _awaited = null;
    }

    /// <summary>True when whatever the routine waits for is over at game time <paramref name="now"/>.</summary>
    internal bool ReadyToResume(double now)
    {
        if (_awaited is not null)
        {
            if (_awaited.IsRunning) return false;
            _awaited = null;
        }
        if (_instruction is not null)
        {
            if (_instruction.KeepWaiting) return false;
            _instruction = null;
        }
        return now >= _resumeAt;
    }

    /// <summary>Runs the routine up to its next wait that lasts (or to its end). Errors escape to the scheduler.</summary>
    internal void Step(double now)
    {
        _resumeAt = double.NegativeInfinity;
        while (IsRunning)
        {
            var top = _stack.Peek();
            var more = top.MoveNext();
            // The step may have stopped its own routine (a component stopping all of its routines from inside one).
            if (!IsRunning) return;
            if (!more)
            {
                _stack.Pop();
                if (_stack.Count == 0)
                {
                    IsRunning = false;
                    return;
                }
                continue;
            }

            switch (top.Current)
            {
                case null:
                    return;
                case WaitSeconds wait:
                    _resumeAt = now + wait.Seconds - RoutineScheduler.TimeTolerance;
                    if (wait.Seconds > 0) return;
                    break;
                case WaitInstruction instruction:
                    // Polled at once: a task that has already settled does not cost a frame.
                    if (instruction.KeepWaiting)
                    {
                        _instruction = instruction;
                        return;
                    }
                    break;
                case IEnumerator nested:
                    _stack.Push(nested);
                    break;
                case Routine other:
                    if (other == this) throw new InvalidOperationException("A routine cannot wait for itself.");
                    if (other.IsRunning)
                    {
                        _awaited = other;
                        return;
                    }
                    break;
                default:
                    // Any other value is a plain one-frame wait.
                    return;
            }
        }
    }
}
