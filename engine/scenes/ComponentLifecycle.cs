/*
 * Drives components through creation, enabling, first frame, per-frame calls and destruction. New
 * components enter through ComponentAdded, waiting for FlushConstruction while their scene is
 * under construction; Awaken then creates them and RefreshEnabled brings the enabled state up to
 * date. RefreshEnabled also fills the handler lists and the start queue, and RunHandlers skips a
 * component until RunStarts has marked it started. Destruction is either marked and carried out by
 * DestroyMarked, or immediate through DestroyObjectNow and Unload. State flags change before the
 * matching hook runs, because hooks can call back into this class.
 */
using Dollbridge.Engine.Loop;

namespace Dollbridge.Engine.Scenes;

/// <summary>
/// Runs the creation, enable, disable, first-frame and destruction hooks of components, and keeps the lists of
/// components whose per-frame hooks the loop calls. Structural changes made while a list is being walked
/// (adding, disabling or destroying components) are safe: removed entries are blanked and compacted afterwards.
/// </summary>
internal sealed class ComponentLifecycle(GameRuntime runtime)
{
    /// <summary>
    /// Shared by all scenes under construction, so a flush must pick out its own scene's entries.
    /// </summary>
    private readonly List<SceneComponent> _pendingCreation = [];
    /// <summary>
    /// Emptied batch lists kept for reuse. A nested flush cannot get the list its caller is
    /// walking, because that one stays popped until the walk ends.
    /// </summary>
    private readonly Stack<List<SceneComponent>> _flushBatches = new();
    private readonly List<SceneComponent> _startQueue = [];
    private readonly List<SceneComponent> _componentsToDestroy = [];
    private readonly List<SceneObject> _objectsToDestroy = [];
    /// <summary>
    /// Scratch list refilled by ActivationChanged and DestroyObjectNow; both copy it before running
    /// hooks, since a hook may cause another refill.
    /// </summary>
    private readonly List<SceneObject> _walk = [];

    public HandlerList FrameHandlers { get; } = new();
    public HandlerList LateFrameHandlers { get; } = new();
    public HandlerList PhysicsStepHandlers { get; } = new();

    public void ComponentAdded(SceneComponent component)
    {
        var obj = component.SceneObject;
        // A component added to an inactive object gets no hook here; ActivationChanged reaches it
        // once the object becomes active.
        if (obj.Scene.UnderConstruction) _pendingCreation.Add(component);
        else if (obj.ActiveInHierarchy) Awaken(component);
    }

    public void FlushConstruction(Scene scene)
    {
        // This scene's waiting components are taken out before any hook runs: a hook that instantiates more objects
        // closes a construction scope of its own, and that nested flush must see only what it built.
        var batch = _flushBatches.Count > 0 ? _flushBatches.Pop() : [];
        // Compacts in place and keeps the order: with A1, B1, A2 pending and scene A flushed, the
        // batch gets A1 and A2, B1 moves to index 0, and the two entries after it are cut.
        var kept = 0;
        for (var i = 0; i < _pendingCreation.Count; i++)
        {
            var c = _pendingCreation[i];
            if (c.SceneObject.Scene == scene) batch.Add(c);
            else _pendingCreation[kept++] = c;
        }
        _pendingCreation.RemoveRange(kept, _pendingCreation.Count - kept);
        foreach (var c in batch)
        {
            // An earlier hook in the batch may have destroyed or deactivated this one. If only
            // deactivated, it stays uncreated and can still be awakened later.
            if (!c.IsDestroyed && c.SceneObject.ActiveInHierarchy) Awaken(c);
        }
        batch.Clear();
        _flushBatches.Push(batch);
    }

    private void Awaken(SceneComponent component)
    {
        if (!component.Created)
        {
            // Set before the hook, so that a creation hook which toggles its own component cannot
            // trigger creation again.
            component.Created = true;
            Invoke(component, Hook.Creation);
        }
        RefreshEnabled(component);
    }

    public void RefreshEnabled(SceneComponent c)
    {
        if (!c.Created)
        {
            // Awaken sets Created and calls back here, so the enable step below still runs for a
            // component created this late.
            if (c.Enabled && !c.SceneObject.Scene.UnderConstruction && c.SceneObject.ActiveInHierarchy) Awaken(c);
            return;
        }
        var shouldRun = c.IsActiveAndEnabled;
        // Compares the wanted state with the last one announced, so repeated calls do nothing and
        // enable and disable hooks alternate.
        if (shouldRun == c.EnabledHookCalled) return;
        c.EnabledHookCalled = shouldRun;
        if (shouldRun)
        {
            Register(c);
            // The first-frame hook runs once per component, so enabling it again later does not
            // queue it. StartQueued prevents a second entry when it is toggled off and on before
            // RunStarts.
            if (!c.Started && !c.StartQueued)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
            Invoke(c, Hook.Enabled);
        }
        else
        {
            Unregister(c);
            Invoke(c, Hook.Disabled);
        }
    }

    public void ActivationChanged(SceneObject root)
    {
        _walk.Clear();
        Collect(root, _walk);
        // Walk a copy: hooks may re-parent or activate objects again.
        var count = _walk.Count;
        var snapshot = System.Buffers.ArrayPool<SceneObject>.Shared.Rent(count);
        _walk.CopyTo(snapshot);
        try
        {
            // The rented array can be longer than count, so its Length must not bound this loop.
            for (var i = 0; i < count; i++)
            {
                var obj = snapshot[i];
                var active = obj.ActiveInHierarchy;
                var components = obj.Components;
                for (var k = 0; k < components.Count; k++)
                {
                    var c = components[k];
                    if (c.IsDestroyed) continue;
                    if (active) RefreshEnabled(c);
                    else
                    {
                        RefreshEnabled(c);
                        // RefreshEnabled does not stop routines, so deactivating an object has to
                        // do it separately.
                        runtime.Routines.StopAll(c);
                    }
                }
            }
        }
        finally
        {
            System.Buffers.ArrayPool<SceneObject>.Shared.Return(snapshot, clearArray: true);
        }
    }

    private static void Collect(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        foreach (var child in obj.Transform.Children) Collect(child.SceneObject, into);
    }

    /// <summary>Runs the first-frame hooks of components enabled since the last frame.</summary>
    public void RunStarts()
    {
        // Count is read again on each pass, so components enabled by a first-frame hook get theirs
        // in this same run.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            // Cleared even when the component is skipped below, so that its next enabling can
            // queue it again.
            c.StartQueued = false;
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Invoke(c, Hook.BeforeFirstFrame);
        }
        _startQueue.Clear();
    }

    public void MarkForDestruction(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.MarkedForDestruction) return;
        obj.MarkedForDestruction = true;
        _objectsToDestroy.Add(obj);
    }

    public void MarkForDestruction(SceneComponent component)
    {
        if (component.IsDestroyed || component.MarkedForDestruction) return;
        component.MarkedForDestruction = true;
        _componentsToDestroy.Add(component);
    }

    /// <summary>End of frame: destroys everything marked, including what destruction hooks mark meanwhile.</summary>
    public void DestroyMarked()
    {
        // Destroying objects can mark components after their list was cleared, so both lists are
        // checked again until they are empty.
        while (_componentsToDestroy.Count > 0 || _objectsToDestroy.Count > 0)
        {
            for (var i = 0; i < _componentsToDestroy.Count; i++) DestroyComponent(_componentsToDestroy[i]);
            _componentsToDestroy.Clear();
            for (var i = 0; i < _objectsToDestroy.Count; i++) DestroyObjectNow(_objectsToDestroy[i]);
            _objectsToDestroy.Clear();
        }
    }

    public void DestroyObjectNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        _walk.Clear();
        Collect(obj, _walk);
        var all = _walk.ToArray();
        // Everyone is disabled before anyone is destroyed, so destruction hooks still see a consistent tree.
        foreach (var o in all)
            foreach (var c in o.Components.ToArray())
            {
                c.IsDestroyed = true;
                RefreshEnabled(c);
                runtime.Routines.StopAll(c);
            }
        foreach (var o in all)
        {
            // Parents come before children here, and components that never had their creation hook
            // get no destruction hook.
            foreach (var c in o.Components.ToArray())
                if (c.Created) Invoke(c, Hook.Destruction);
            o.IsDestroyed = true;
        }
        // Only the top object is detached; its descendants stay linked beneath it.
        var parent = obj.Transform.Parent;
        if (parent is null) obj.Scene.RemoveRoot(obj);
        else parent.RemoveChildInternal(obj.Transform);
    }

    private void DestroyComponent(SceneComponent c)
    {
        if (c.IsDestroyed) return;
        c.IsDestroyed = true;
        RefreshEnabled(c);
        runtime.Routines.StopAll(c);
        if (c.Created) Invoke(c, Hook.Destruction);
        // Removed last, so the destruction hook still finds the component on its object.
        c.SceneObject.RemoveComponent(c);
    }

    /// <summary>Destroys a whole scene at once (scene change): every object, without waiting for the frame's end.</summary>
    public void Unload(Scene scene)
    {
        foreach (var root in scene.RootObjects.ToArray()) DestroyObjectNow(root);
        scene.IsLoaded = false;
        // Purged after the destruction hooks, which may have queued or marked more, so later
        // passes do not meet this scene's entries.
        _pendingCreation.RemoveAll(c => c.SceneObject.Scene == scene);
        _startQueue.RemoveAll(c => c.SceneObject.Scene == scene);
        _componentsToDestroy.RemoveAll(c => c.SceneObject.Scene == scene);
        _objectsToDestroy.RemoveAll(o => o.Scene == scene);
    }

    private void Register(SceneComponent c)
    {
        if ((c.Hooks & ComponentHooks.Frame) != 0) FrameHandlers.Add(c);
        if ((c.Hooks & ComponentHooks.LateFrame) != 0) LateFrameHandlers.Add(c);
        if ((c.Hooks & ComponentHooks.PhysicsStep) != 0) PhysicsStepHandlers.Add(c);
    }

    private void Unregister(SceneComponent c)
    {
        // Must test the same bits as Register, or a disabled component would stay in a list.
        if ((c.Hooks & ComponentHooks.Frame) != 0) FrameHandlers.Remove(c);
        if ((c.Hooks & ComponentHooks.LateFrame) != 0) LateFrameHandlers.Remove(c);
        if ((c.Hooks & ComponentHooks.PhysicsStep) != 0) PhysicsStepHandlers.Remove(c);
    }

    /// <summary>Calls the per-frame hook of every started, running component in the list.</summary>
    public void RunHandlers(HandlerList list, Hook hook)
    {
        list.BeginWalk();
        // Fixed before the walk: handlers added by a hook wait for the next walk, while removed
        // ones leave a null in place and shift no index.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c is not null && c.Started && c.EnabledHookCalled) Invoke(c, hook);
        }
        list.EndWalk();
    }

    public void Invoke(SceneComponent c, Hook hook)
    {
        try
        {
            c.RunHook(hook);
        }
        catch (Exception ex)
        {
            // The exception is reported with its component. Flags set before the call stay set, so
            // a creation or first-frame hook that throws is not run again.
            runtime.ReportUnhandled(ex, c);
        }
    }

    internal enum Hook { Creation, Enabled, Disabled, BeforeFirstFrame, Frame, LateFrame, PhysicsStep, Destruction }
}
