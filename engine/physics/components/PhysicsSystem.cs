/*
 * Keeps scene components and simulation objects in step through a list of bodies, ordered by
 * hierarchy depth, and a list of colliders. Components enter and leave through the add and remove
 * methods, which share Attach and NearestCarrier to decide whether a collider rides on a rigid
 * body or on a static body of its own. Step pushes scene changes into the world, and results come
 * back through the IContactListener methods. Pose stamps, sums of transform versions, tell a
 * transform moved by code from one the simulation wrote. The scratch lists are reused between
 * calls, so each holds one operation's items at a time.
 */
using System.Numerics;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.Physics;

/// <summary>
/// Maps the scene's rigid bodies and colliders onto a <see cref="PhysicsWorld"/> and steps it at the runtime's
/// fixed step (<c>runtime.Physics</c>).
/// </summary>
/// <remarks>
/// One fixed step, after the components' physics-step hooks: ragdoll rigs waiting to be joined are joined;
/// field changes, layer changes and transforms moved by code are handed to the bodies; the world steps; the
/// transforms of moving bodies follow them (parents before children); then trigger enter / stay / exit and
/// collision-begin reports reach the hooks of every running component on both parties' objects (and on the
/// object of the rigid body carrying a collider, if that is another object). A component whose fields the
/// simulation refuses (a zero mass, a negative size) is switched off and the error logged.
/// </remarks>
public sealed class PhysicsSystem : IFixedStepSystem, IContactListener, IDisposable
{
    private readonly GameRuntime _runtime;
    private readonly List<RigidBody> _bodies = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<RagdollRig> _rigs = [];
    private readonly List<Collider> _found = [];
    private readonly List<SceneComponent> _recipients = [];
    private readonly List<SceneComponent> _refused = [];
    /// <summary>
    /// Replaced as a whole, never edited in place, so an observer that adds or removes one during a
    /// report does not disturb the loop walking the old array.
    /// </summary>
    private IContactObserver[] _observers = [];

    internal PhysicsSystem(GameRuntime runtime, PhysicsSettings settings)
    {
        _runtime = runtime;
        World = new PhysicsWorld(settings) { Listener = this };
    }

    /// <summary>The simulation itself (bodies made here directly have no scene object).</summary>
    public PhysicsWorld World { get; }

    /// <summary>Which layers collide; change it between steps.</summary>
    public CollisionMatrix Matrix => World.Matrix;

    /// <summary>
    /// Static bodies made for colliders without a carrier are not counted.
    /// </summary>
    public int BodyCount => _bodies.Count;

    public int ColliderCount => _colliders.Count;

    /// <summary>Lets <paramref name="observer"/> hear every collision-begin and trigger-enter report from the next step on.</summary>
    public void AddObserver(IContactObserver observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        _observers = [.. _observers, observer];
    }

    /// <summary>
    /// Removes the first registration found, so an observer added twice still hears each report
    /// once. Returns false when it was not registered.
    /// </summary>
    public bool RemoveObserver(IContactObserver observer)
    {
        var index = Array.IndexOf(_observers, observer);
        if (index < 0) return false;
        _observers = [.. _observers.AsSpan(0, index), .. _observers.AsSpan(index + 1)];
        return true;
    }

    public void Step(GameRuntime runtime, float step)
    {
        // An exact float comparison works because InstallPhysics copied the clock's own value into
        // the settings. Drive turns pose changes into velocities with this step, so a world
        // advancing by another length would miss the target pose.
        if (step != World.FixedStep)
        {
            throw new InvalidOperationException($"The clock's fixed step ({step} s) changed after physics was installed with {World.FixedStep} s.");
        }

        JoinRigs();
        PushBodies(step);
        PushColliders();
        // Runs after both pushes and before the world steps, so refused components are disabled
        // before the simulation advances.
        SwitchOffRefused();
        World.Step();
    }

    public void Dispose() => World.Dispose();

    /// <summary>
    /// Does nothing for a component that already has a body. The settings are applied before any
    /// state is written to the component, so one that throws leaves it without a body, and the new
    /// body is taken out of the world again.
    /// </summary>
    internal void AddBody(RigidBody rigidBody)
    {
        if (rigidBody.Body is not null) return;
        var transform = rigidBody.Transform;
        var settings = rigidBody.Wanted;
        var body = World.CreateBody(settings.IsKinematic ? BodyMotion.Kinematic : BodyMotion.Dynamic, transform.Position, transform.Rotation);
        try
        {
            settings.ApplyTo(body);
            body.Layer = rigidBody.SceneObject.Layer;
        }
        catch
        {
            World.Remove(body);
            throw;
        }

        body.Owner = rigidBody;
        rigidBody.Body = body;
        rigidBody.Applied = settings;
        rigidBody.Depth = Depth(transform);
        // The body was created at this pose; recording its stamp keeps PushBodies from taking it
        // for a move in the next step.
        rigidBody.PoseStamp = Stamp(transform);
        rigidBody.Driven = false;
        InsertByDepth(rigidBody);

        // Colliders on the object and below it that this body is now the nearest carrier of move onto it.
        _found.Clear();
        rigidBody.SceneObject.FindComponentsInChildren(_found);
        foreach (var collider in _found)
        {
            // A collider without a simulated shape is not running; it looks for its carrier when
            // AddCollider attaches it.
            if (collider.Simulated is null || ReferenceEquals(collider.AttachedRigidBody, rigidBody)) continue;
            // A collider with a nearer rigid body stays where it is: enabling a hip leaves the
            // knee's colliders on the knee. The test relies on Body being set above, since
            // NearestCarrier passes over rigid bodies without one.
            if (!ReferenceEquals(NearestCarrier(collider), rigidBody)) continue;
            // Detach must come first, because it finds the old holder through fields that Attach
            // overwrites. The collider keeps its entry in _colliders throughout.
            Detach(collider);
            Attach(collider);
        }

        _found.Clear();
    }

    internal void RemoveBody(RigidBody rigidBody)
    {
        if (rigidBody.Body is not { } body) return;
        _bodies.Remove(rigidBody);
        World.Remove(body);
        // Cleared before the colliders are attached again, so NearestCarrier passes over this
        // rigid body and looks further up.
        rigidBody.Body = null;

        // What it carried becomes static geometry, or moves to a rigid body further up.
        _found.Clear();
        _found.AddRange(rigidBody.Carried);
        rigidBody.Carried.Clear();
        foreach (var collider in _found)
        {
            // Attach leaves this field alone when it finds no carrier, so it is cleared here; a
            // stale value would make PushColliders and Detach treat static geometry as carried.
            collider.AttachedRigidBody = null;
            collider.Simulated = null;
            Attach(collider);
        }

        _found.Clear();
    }

    internal void AddCollider(Collider collider)
    {
        if (collider.Simulated is not null) return;
        // A collider kind without a simulation shape is not listed, so PushColliders can rely on
        // Simulated being set.
        if (Attach(collider)) _colliders.Add(collider);
    }

    internal void RemoveCollider(Collider collider)
    {
        if (collider.Simulated is null) return;
        Detach(collider);
        _colliders.Remove(collider);
    }

    internal void QueueRig(RagdollRig rig)
    {
        // A rig queued several times before a step is joined once.
        if (!_rigs.Contains(rig)) _rigs.Add(rig);
    }

    void IContactListener.StepSimulated()
    {
        // Parents first, so a child's local pose is worked out against its parent's new pose.
        foreach (var rigidBody in _bodies)
        {
            var body = rigidBody.Body!;
            // A sleeping body's transform is not written, so its version does not grow for
            // nothing.
            if (body.IsSleeping) continue;
            rigidBody.Transform.SetPositionAndRotation(body.Position, body.Rotation);
            rigidBody.Written = true;
        }

        // Records the stamps that the writes above produced, so PushBodies does not mistake the
        // simulation's own moves for moves made by code.
        foreach (var rigidBody in _bodies)
        {
            if (!rigidBody.Written) continue;
            rigidBody.Written = false;
            rigidBody.PoseStamp = Stamp(rigidBody.Transform);
        }
    }

    void IContactListener.TriggerEntered(PhysicsCollider trigger, PhysicsCollider other)
    {
        DeliverTrigger(TriggerPhase.Entered, trigger, other);
        // Observers come after both parties and hear only pairs in which both owners are scene
        // colliders.
        if (_observers.Length == 0 || trigger.Owner is not Collider a || other.Owner is not Collider b) return;
        foreach (var observer in _observers)
        {
            // Caught per observer, so one that throws is reported and the rest still hear the
            // event.
            try
            {
                observer.TriggerEntered(a, b);
            }
            catch (Exception ex)
            {
                _runtime.ReportUnhandled(ex, null);
            }
        }
    }

    void IContactListener.TriggerStaying(PhysicsCollider trigger, PhysicsCollider other) => DeliverTrigger(TriggerPhase.Stayed, trigger, other);

    void IContactListener.TriggerExited(PhysicsCollider trigger, PhysicsCollider other) => DeliverTrigger(TriggerPhase.Exited, trigger, other);

    void IContactListener.CollisionBegan(in ContactReport contact)
    {
        if (contact.Collider.Owner is not Collider a || contact.Other.Owner is not Collider b) return;
        // The report is told from the first party's side; the swapped copy gives the second party
        // a normal and a relative velocity from its own side.
        var swapped = contact.Swapped();
        DeliverCollision(a, new CollisionContact(b, contact.Point, contact.Normal, contact.RelativeVelocity, contact.Impulse.Length()));
        DeliverCollision(b, new CollisionContact(a, swapped.Point, swapped.Normal, swapped.RelativeVelocity, swapped.Impulse.Length()));
        if (_observers.Length == 0) return;
        var seen = new CollisionContact(b, contact.Point, contact.Normal, contact.RelativeVelocity, contact.Impulse.Length());
        foreach (var observer in _observers)
        {
            try
            {
                observer.CollisionBegan(a, seen);
            }
            catch (Exception ex)
            {
                _runtime.ReportUnhandled(ex, null);
            }
        }
    }

    /// <summary>
    /// Builds a new shape from the component's fields and puts it on the nearest carrier's body, or
    /// on a new static body if there is none. Returns false, with nothing changed, when the
    /// collider kind has no shape. The caller must have undone any former attachment.
    /// </summary>
    private bool Attach(Collider collider)
    {
        var simulated = collider.CreateSimulated();
        if (simulated is null) return false;
        simulated.Owner = collider;
        simulated.IsTrigger = collider.isTrigger;
        // Made absolute so that a mirrored object still gets positive sizes: a scale of -2 counts
        // as 2. The value is kept as AppliedScale, which later field changes are measured with.
        var scale = Vector3.Abs(collider.Transform.LossyScale);
        collider.ApplySize(simulated, scale);
        collider.AppliedScale = scale;
        collider.AppliedCenter = collider.center;

        var carrier = NearestCarrier(collider);
        if (carrier is not null)
        {
            PlaceOnCarrier(collider, simulated, carrier);
            carrier.Body!.Attach(simulated);
            carrier.Carried.Add(collider);
            collider.AttachedRigidBody = carrier;
        }
        else
        {
            var transform = collider.Transform;
            var own = World.CreateBody(BodyMotion.Static, transform.Position, transform.Rotation);
            own.Owner = collider;
            own.Layer = collider.SceneObject.Layer;
            // The body has a position and a rotation but no scale, so the offset is scaled here: a
            // center of (1, 0, 0) at scale 2 lies 2 units out.
            simulated.Center = collider.center * scale;
            own.Attach(simulated);
            collider.OwnBody = own;
            collider.PoseStamp = Stamp(transform);
        }

        // A non-null Simulated marks the collider as running for AddCollider and RemoveCollider,
        // so it is set only once the attachment has succeeded.
        collider.Simulated = simulated;
        return true;
    }

    private void Detach(Collider collider)
    {
        if (collider.AttachedRigidBody is { } carrier)
        {
            // A body already removed from the world is left alone, but the links between collider
            // and carrier are still undone.
            if (carrier.Body is { IsRemoved: false } body) body.Detach(collider.Simulated!);
            carrier.Carried.Remove(collider);
            collider.AttachedRigidBody = null;
        }
        else if (collider.OwnBody is { } own)
        {
            // This static body was made for this collider alone, so the whole body goes.
            World.Remove(own);
            collider.OwnBody = null;
        }

        collider.Simulated = null;
    }

    /// <summary>
    /// Expresses the collider's world centre and rotation in the carrier's frame, leaving out the
    /// carrier's scale because TransformPoint has already worked it in. For an unrotated carrier at
    /// (5, 0, 0) and a world centre of (7, 1, 0), Center becomes (2, 1, 0).
    /// </summary>
    private static void PlaceOnCarrier(Collider collider, PhysicsCollider simulated, RigidBody carrier)
    {
        var bodyTransform = carrier.Transform;
        var toBody = Quaternion.Inverse(bodyTransform.Rotation);
        simulated.Center = Vector3.Transform(collider.Transform.TransformPoint(collider.center) - bodyTransform.Position, toBody);
        simulated.Rotation = toBody * collider.Transform.Rotation;
    }

    /// <summary>
    /// Walks from the collider's own object up to the root and takes the first rigid body that has
    /// a simulation body. Null means the collider is static geometry.
    /// </summary>
    private static RigidBody? NearestCarrier(Collider collider)
    {
        for (var o = collider.SceneObject; o is not null; o = o.Parent)
        {
            var rigidBody = o.FindComponent<RigidBody>();
            if (rigidBody?.Body is not null) return rigidBody;
        }

        return null;
    }

    private void JoinRigs()
    {
        // Count is read on each turn, so a rig queued by another rig's Join is joined in this same
        // pass, where a foreach would throw.
        for (int i = 0; i < _rigs.Count; i++)
        {
            var rig = _rigs[i];
            if (!rig.IsActiveAndEnabled) continue;
            try
            {
                rig.Join(World);
            }
            catch (Exception ex)
            {
                _runtime.ReportUnhandled(ex, rig);
            }
        }

        // Inactive and failed rigs are dropped too; they are tried again only if queued again.
        _rigs.Clear();
    }

    private void PushBodies(float step)
    {
        foreach (var rigidBody in _bodies)
        {
            var body = rigidBody.Body!;
            var wanted = rigidBody.Wanted;
            if (wanted != rigidBody.Applied)
            {
                // Recorded before the attempt, so refused settings are not tried again while they
                // stay the same.
                rigidBody.Applied = wanted;
                if (!TryApply(rigidBody, wanted, body)) continue;
            }

            int layer = rigidBody.SceneObject.Layer;
            if (body.Layer != layer) body.Layer = layer;

            var transform = rigidBody.Transform;
            long stamp = Stamp(transform);
            // A stamp other than the last recorded one means that code moved the transform or one
            // of its ancestors.
            if (stamp != rigidBody.PoseStamp)
            {
                rigidBody.PoseStamp = stamp;
                if (body.Motion == BodyMotion.Kinematic)
                {
                    Drive(body, transform.Position, transform.Rotation, step);
                    rigidBody.Driven = true;
                }
                else
                {
                    // A body that is not kinematic is placed at the new pose at once instead of
                    // travelling there.
                    body.Position = transform.Position;
                    body.Rotation = transform.Rotation;
                }
            }
            else if (rigidBody.Driven)
            {
                // The transform was not moved again since the step that Drive aimed at, so the
                // velocity is cleared; otherwise the body would carry on past its target. Driven
                // limits this to velocities that Drive set.
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
                rigidBody.Driven = false;
            }
        }
    }

    private void PushColliders()
    {
        foreach (var collider in _colliders)
        {
            var simulated = collider.Simulated!;
            if (simulated.IsTrigger != collider.isTrigger) simulated.IsTrigger = collider.isTrigger;
            if (collider.center != collider.AppliedCenter || collider.SizeChanged(simulated, collider.AppliedScale))
            {
                collider.AppliedCenter = collider.center;
                try
                {
                    collider.ApplySize(simulated, collider.AppliedScale);
                    if (collider.AttachedRigidBody is { } carrier) PlaceOnCarrier(collider, simulated, carrier);
                    else simulated.Center = collider.center * collider.AppliedScale;
                }
                catch (ArgumentException ex)
                {
                    Refuse(collider, ex);
                    continue;
                }
            }

            // A carried collider takes its layer and pose from the carrier's body, so only one on
            // its own static body goes further.
            if (collider.OwnBody is not { } own) continue;
            int layer = collider.SceneObject.Layer;
            if (own.Layer != layer) own.Layer = layer;
            long stamp = Stamp(collider.Transform);
            if (stamp == collider.PoseStamp) continue;
            collider.PoseStamp = stamp;
            own.Position = collider.Transform.Position;
            own.Rotation = collider.Transform.Rotation;
        }
    }

    /// <summary>
    /// Only an ArgumentException counts as a refusal of the values; any other exception leaves the
    /// step.
    /// </summary>
    private bool TryApply(RigidBody rigidBody, BodySettings wanted, PhysicsBody body)
    {
        try
        {
            wanted.ApplyTo(body);
            return true;
        }
        catch (ArgumentException ex)
        {
            Refuse(rigidBody, ex);
            return false;
        }
    }

    private void Refuse(SceneComponent component, Exception ex)
    {
        _runtime.ReportUnhandled(ex, component);
        _refused.Add(component);
    }

    // Switching off changes the lists the pushes walk, so it waits until they are done.
    private void SwitchOffRefused()
    {
        foreach (var component in _refused) component.Enabled = false;
        _refused.Clear();
    }

    // A kinematic body is given the velocities that carry it to its transform's pose within one step.
    private static void Drive(PhysicsBody body, Vector3 position, Quaternion rotation, float step)
    {
        // Being 0.1 units away with a step of 0.02 s gives 5 units per second.
        body.Velocity = (position - body.Position) / step;
        // The turn still to make, in world axes: applied after the body's present rotation, it
        // gives the wanted one.
        var turn = rotation * Quaternion.Inverse(body.Rotation);
        // A quaternion and its negative are the same rotation; a W of zero or more picks the
        // shorter way, so 350 degrees becomes 10 degrees the other way.
        if (turn.W < 0f) turn = -turn;
        // The clamp keeps a W rounded to just above 1 from turning the angle into NaN.
        float angle = 2f * MathF.Acos(Math.Clamp(turn.W, -1f, 1f));
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - turn.W * turn.W));
        // Dividing by the sine of the half angle gives the unit axis, which is scaled to radians
        // per second: a quarter turn is about 1.571 radians, so a step of 0.02 s gives about 78.5.
        // With almost no turn the axis is undefined and the division would blow up, so the spin is
        // zero.
        body.AngularVelocity = sin < 1e-6f ? Vector3.Zero : new Vector3(turn.X, turn.Y, turn.Z) / sin * (angle / step);
    }

    private void DeliverTrigger(TriggerPhase phase, PhysicsCollider trigger, PhysicsCollider other)
    {
        if (trigger.Owner is not Collider a || other.Owner is not Collider b) return;
        DeliverTrigger(phase, a, b);
        DeliverTrigger(phase, b, a);
    }

    private void DeliverTrigger(TriggerPhase phase, Collider to, Collider other)
    {
        DeliverTrigger(phase, to.SceneObject, other);
        // Looked up after the first delivery, whose hooks may have changed the carrier. The
        // reference check keeps an object that holds both collider and rigid body from hearing the
        // report twice.
        var carrier = to.AttachedRigidBody?.SceneObject;
        if (carrier is not null && !ReferenceEquals(carrier, to.SceneObject)) DeliverTrigger(phase, carrier, other);
    }

    private void DeliverTrigger(TriggerPhase phase, SceneObject to, Collider other)
    {
        // Every part of a settled pile stays in its pit's volume each step: only components that listen hear it.
        var stayed = phase == TriggerPhase.Stayed;
        if (stayed && !HasStayListener(to)) return;
        if (!CollectRecipients(to)) return;
        foreach (var component in _recipients)
        {
            // Checked when each component's turn comes, since an earlier hook may have switched a
            // later one off.
            if (!component.IsActiveAndEnabled || (stayed && (component.Hooks & ComponentHooks.TriggerStay) == 0)) continue;
            try
            {
                component.DeliverTrigger(phase, other);
            }
            catch (Exception ex)
            {
                _runtime.ReportUnhandled(ex, component);
            }
        }

        // Emptied so the list does not keep components alive until the next delivery.
        _recipients.Clear();
    }

    private void DeliverCollision(Collider to, in CollisionContact contact)
    {
        DeliverCollision(to.SceneObject, contact);
        var carrier = to.AttachedRigidBody?.SceneObject;
        if (carrier is not null && !ReferenceEquals(carrier, to.SceneObject)) DeliverCollision(carrier, contact);
    }

    private void DeliverCollision(SceneObject to, in CollisionContact contact)
    {
        if (!CollectRecipients(to)) return;
        foreach (var component in _recipients)
        {
            if (!component.IsActiveAndEnabled) continue;
            try
            {
                component.DeliverCollision(contact);
            }
            catch (Exception ex)
            {
                _runtime.ReportUnhandled(ex, component);
            }
        }

        _recipients.Clear();
    }

    /// <summary>
    /// Looks at the hooks alone, before anything is copied; whether a listener is active is checked
    /// at delivery.
    /// </summary>
    private static bool HasStayListener(SceneObject to)
    {
        var components = to.Components;
        for (var i = 0; i < components.Count; i++)
            if ((components[i].Hooks & ComponentHooks.TriggerStay) != 0) return true;
        return false;
    }

    // A hook may add or destroy components; the delivery walks a copy.
    private bool CollectRecipients(SceneObject to)
    {
        _recipients.Clear();
        // A hook run earlier in the same round of reports may have destroyed this object, which
        // then receives nothing.
        if (to.IsDestroyed) return false;
        _recipients.AddRange(to.Components);
        return true;
    }

    /// <summary>
    /// Keeps _bodies sorted with parents before children, as StepSimulated needs. The search runs
    /// from the end and stops at the first entry that is not deeper, so equal depths keep their
    /// order of adding: with depths 0, 1, 2, a new 1 goes in at index 2.
    /// </summary>
    private void InsertByDepth(RigidBody rigidBody)
    {
        int index = _bodies.Count;
        while (index > 0 && _bodies[index - 1].Depth > rigidBody.Depth) index--;
        _bodies.Insert(index, rigidBody);
    }

    private static int Depth(Transform transform)
    {
        int depth = 0;
        for (var t = transform.Parent; t is not null; t = t.Parent) depth++;
        return depth;
    }

    /// <summary>Changes whenever the transform or one of its ancestors changes (versions only ever grow).</summary>
    internal static long Stamp(Transform transform)
    {
        // As versions only grow, the sum over an unchanged chain of ancestors rises with any
        // change: versions 3 and 5 give 8, and 9 once the parent reaches 6.
        long stamp = 0;
        for (var t = transform; t is not null; t = t.Parent) stamp += t.Version;
        return stamp;
    }
}
