using System.Collections;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Physics;
using Dollbridge.Engine.Routines;

namespace Dollbridge.Engine.Scenes;

/// <summary>
/// Behaviour attached to a scene object. The runtime calls the hooks below at fixed moments of the frame
/// (see <see cref="GameRuntime"/> for the whole order):
/// <list type="bullet">
/// <item><see cref="OnCreation"/>: once, when the component first enters a live scene on an active object
/// (after every object of the same load or instantiation exists and has its fields set).</item>
/// <item><see cref="OnEnabled"/> / <see cref="OnDisabled"/>: whenever it becomes active and enabled, or stops being so.</item>
/// <item><see cref="OnBeforeFirstFrame"/>: once, in the frame after creation, before its first <see cref="OnFrame"/>.</item>
/// <item><see cref="OnFrame"/>, <see cref="OnLateFrame"/>: each frame while active and enabled.</item>
/// <item><see cref="OnPhysicsStep"/>: before each fixed physics step while active and enabled.</item>
/// <item>Trigger and collision reports: after each physics step, filtered by the physics layers.</item>
/// <item><see cref="OnDestruction"/>: once, at the end of the frame in which it or its object was destroyed,
/// or when its scene is unloaded; only for components whose creation ran.</item>
/// </list>
/// All hooks run on the main thread. An error thrown by a hook is logged as unhandled and the frame goes on.
/// </summary>
public abstract class SceneComponent
{
    private bool _enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public GameRuntime Runtime => SceneObject.Scene.Runtime;
    public string Name => SceneObject.Name;

    /// <summary>Whether the component wants to run; it runs when this is set and its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneObject.Scene.Runtime.Lifecycle.RefreshEnabled(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;
    public bool IsDestroyed { get; internal set; }

    internal ComponentHooks Hooks { get; set; }
    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }
    internal bool EnabledHookCalled { get; set; }
    internal bool MarkedForDestruction { get; set; }

    protected virtual void OnCreation() { }
    protected virtual void OnEnabled() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnBeforeFirstFrame() { }
    protected virtual void OnFrame() { }
    protected virtual void OnLateFrame() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnTriggerEntered(Collider other) { }
    protected virtual void OnTriggerStayed(Collider other) { }
    protected virtual void OnTriggerExited(Collider other) { }
    protected virtual void OnCollisionBegun(in CollisionContact contact) { }
    protected virtual void OnDestruction() { }

    internal void RunHook(ComponentLifecycle.Hook hook)
    {
        switch (hook)
        {
            case ComponentLifecycle.Hook.Creation: OnCreation(); break;
            case ComponentLifecycle.Hook.Enabled: OnEnabled(); break;
            case ComponentLifecycle.Hook.Disabled: OnDisabled(); break;
            case ComponentLifecycle.Hook.BeforeFirstFrame: OnBeforeFirstFrame(); break;
            case ComponentLifecycle.Hook.Frame: OnFrame(); break;
            case ComponentLifecycle.Hook.LateFrame: OnLateFrame(); break;
            case ComponentLifecycle.Hook.PhysicsStep: OnPhysicsStep(); break;
            case ComponentLifecycle.Hook.Destruction: OnDestruction(); break;
        }
    }

    /// <summary>Delivers a trigger report (physics layer); errors are the caller's to report.</summary>
    internal void DeliverTrigger(TriggerPhase phase, Collider other)
    {
        switch (phase)
        {
            case TriggerPhase.Entered: OnTriggerEntered(other); break;
            case TriggerPhase.Stayed: OnTriggerStayed(other); break;
            case TriggerPhase.Exited: OnTriggerExited(other); break;
        }
    }

    internal void DeliverCollision(in CollisionContact contact) => OnCollisionBegun(contact);

    /// <summary>
    /// Starts a stepped routine: it runs at once up to its first wait, then is resumed by the frame loop.
    /// Yield <c>null</c> to wait one frame, a <see cref="WaitSeconds"/> for game time, another enumerator or a
    /// <see cref="Routine"/> to wait for it, or a <see cref="CorviTasks.WaitInstruction"/> (a task) to wait while it says so.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || !SceneObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Cannot start a routine on '{Name}': its object is inactive or destroyed.");
        return Runtime.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine routine) => Runtime.Routines.Stop(routine);

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void Destroy() => Runtime.Lifecycle.MarkForDestruction(this);

    public T? FindComponent<T>() where T : class => SceneObject.FindComponent<T>();

    public override string ToString() => $"{GetType().Name} on '{SceneObject?.Name}'";
}
