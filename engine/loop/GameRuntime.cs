using Dollbridge.Engine.Logging;
using Dollbridge.Engine.Randomness;
using Dollbridge.Engine.Routines;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Services;
using Dollbridge.Engine.Threading;
using Dollbridge.Engine.Time;

namespace Dollbridge.Engine.Loop;

/// <summary>
/// The engine: owns the open scene, the clock, the stepped routines, the main thread's synchronization context and
/// the installed subsystems, and runs the frame. Everything here runs on the main thread.
/// </summary>
/// <remarks>
/// One frame (<see cref="RunFrame"/>), in this order:
/// <list type="number">
/// <item>The clock advances; <see cref="FramePhase.Input"/> systems sample input.</item>
/// <item>Physics: for each fixed step of game time owed (none at time scale 0, at most
/// <see cref="GameClock.MaxStepsPerFrame"/>), the components' physics-step hooks, then each
/// <see cref="IFixedStepSystem"/> (the simulation, which then reports trigger enter / stay / exit and collision
/// begin, filtered by layer). Then <see cref="FramePhase.AfterPhysics"/> systems.</item>
/// <item>Before-first-frame hooks of components enabled since the last frame. (Creation hooks run when a
/// component enters a live scene: at a load or an instantiation, once all objects of it exist.)</item>
/// <item><see cref="FramePhase.BeforeFrameHandlers"/> systems; per-frame hooks; stepped routines resume (one-frame
/// waits, game-time waits, nested routines, wait instructions polled); then the work posted to the main thread's
/// context before this point (work posted while it runs waits for the next frame).</item>
/// <item>Late per-frame hooks; <see cref="FramePhase.AfterLateFrame"/> systems (camera selection).</item>
/// <item>The renderer draws, if the host installed one.</item>
/// <item>End of frame: what was destroyed during the frame is torn down (disable, then destruction hooks), then a
/// requested scene load is performed (the old scene's destruction hooks run, the new scene is built and its
/// creation hooks run); then <see cref="FramePhase.EndOfFrame"/> systems.</item>
/// </list>
/// </remarks>
public sealed class GameRuntime
{
    // Replaced, never changed in place, so a system may be added while the frame walks the current array.
    private IFrameSystem[] _systems = [];
    private IFixedStepSystem[] _fixedStepSystems = [];

    public GameRuntime(EngineLog? log = null)
    {
        Log = log ?? new EngineLog();
        MainThread = new MainThreadContext(ex => ReportUnhandled(ex, null));
        Lifecycle = new ComponentLifecycle(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneLoader(this);
        Scenes.Initialise();
    }

    public EngineLog Log { get; }
    public GameClock Clock { get; } = new();

    /// <summary>The engine's random generator; replace it with a seeded one for reproducible runs.</summary>
    public EngineRandom Random { get; set; } = new();
    public SceneLoader Scenes { get; }
    public RoutineScheduler Routines { get; }
    public MainThreadContext MainThread { get; }
    public ServiceRegistry Services { get; } = new();
    public IFrameRenderer? Renderer { get; set; }
    internal ComponentLifecycle Lifecycle { get; }

    /// <summary>The open scene.</summary>
    public Scene ActiveScene => Scenes.ActiveScene;

    /// <summary>True while <see cref="RunFrame"/> runs (input sampled between frames, for a menu, is not in one).</summary>
    public bool InFrame { get; private set; }

    /// <summary>True while physics-step hooks and fixed-step systems run.</summary>
    public bool InPhysicsStep { get; private set; }

    public void AddSystem(IFrameSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        // Stable by phase, then by the order systems were added.
        var index = Array.FindLastIndex(_systems, s => s.Phase <= system.Phase) + 1;
        _systems = [.. _systems.AsSpan(0, index), system, .. _systems.AsSpan(index)];
    }

    public void AddFixedStepSystem(IFixedStepSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        _fixedStepSystems = [.. _fixedStepSystems, system];
    }

    /// <summary>Runs one frame of <paramref name="frameSeconds"/> real seconds. See the remarks for the order.</summary>
    public void RunFrame(float frameSeconds)
    {
        if (!(frameSeconds >= 0) || float.IsInfinity(frameSeconds)) throw new ArgumentOutOfRangeException(nameof(frameSeconds));
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        MainThread.MainThreadId = Environment.CurrentManagedThreadId;
        InFrame = true;
        try
        {
            Clock.BeginFrame(frameSeconds);
            RunSystems(FramePhase.Input);

            StepPhysics();
            RunSystems(FramePhase.AfterPhysics);

            Lifecycle.RunStarts();

            RunSystems(FramePhase.BeforeFrameHandlers);
            Lifecycle.RunHandlers(Lifecycle.FrameHandlers, ComponentLifecycle.Hook.Frame);
            Routines.ResumeAll();
            MainThread.RunPending();

            Lifecycle.RunHandlers(Lifecycle.LateFrameHandlers, ComponentLifecycle.Hook.LateFrame);
            RunSystems(FramePhase.AfterLateFrame);

            DrawSafely();

            Lifecycle.DestroyMarked();
            Scenes.PerformPendingLoad();
            RunSystems(FramePhase.EndOfFrame);
        }
        finally
        {
            InFrame = false;
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private void StepPhysics()
    {
        var step = Clock.FixedStep;
        Clock.PhysicsOwed += Clock.DeltaSeconds;
        var steps = 0;
        var frameDelta = Clock.DeltaSeconds;
        while (Clock.PhysicsOwed >= step - 1e-7)
        {
            if (steps == Clock.MaxStepsPerFrame)
            {
                // Too slow to catch up: drop the debt rather than spiral.
                Clock.PhysicsOwed = 0;
                break;
            }
            Clock.PhysicsOwed -= step;
            steps++;
            InPhysicsStep = true;
            Clock.DeltaSeconds = step;
            Lifecycle.RunHandlers(Lifecycle.PhysicsStepHandlers, ComponentLifecycle.Hook.PhysicsStep);
            var fixedStepSystems = _fixedStepSystems;
            foreach (var system in fixedStepSystems)
            {
                try
                {
                    system.Step(this, step);
                }
                catch (Exception ex)
                {
                    ReportUnhandled(ex, null);
                }
            }
            InPhysicsStep = false;
        }
        Clock.DeltaSeconds = frameDelta;
    }

    private void RunSystems(FramePhase phase)
    {
        var systems = _systems;
        foreach (var system in systems)
        {
            if (system.Phase != phase) continue;
            try
            {
                system.RunFrame(this);
            }
            catch (Exception ex)
            {
                ReportUnhandled(ex, null);
            }
        }
    }

    private void DrawSafely()
    {
        if (Renderer is null) return;
        try
        {
            Renderer.Draw(this);
        }
        catch (Exception ex)
        {
            ReportUnhandled(ex, null);
        }
    }

    /// <summary>Logs an error that escaped a component hook, a routine or posted work; the frame goes on.</summary>
    public void ReportUnhandled(Exception exception, SceneComponent? where)
    {
        if (where is not null && Log.IsListening) Log.Error($"Unhandled {exception.GetType().Name} in {where}: {exception.Message}");
        Log.Exception(exception);
    }

    /// <summary>The first component of type <typeparamref name="T"/> in the open scene, in find order.</summary>
    /// <remarks>Find order: root objects in creation order, each depth first, components in the order added. Without
    /// <paramref name="includeInactive"/>, objects inactive in the hierarchy are skipped.</remarks>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in ActiveScene.RootObjects)
        {
            var found = root.FindComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> in the open scene, in find order.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var root in ActiveScene.RootObjects) root.FindComponentsInChildren(results, includeInactive);
    }

    /// <summary>Tears the open scene down (its destruction hooks run) and drops queued work: the host is closing.</summary>
    public void Shutdown()
    {
        Lifecycle.DestroyMarked();
        Lifecycle.Unload(ActiveScene);
        Routines.Clear();
        MainThread.Clear();
    }
}
