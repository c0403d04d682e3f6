using System.Numerics;
using Jitter2.Dynamics;
using JitterBody = Jitter2.Dynamics.RigidBody;
using Jitter2.LinearMath;

namespace Dollbridge.Engine.Physics;

/// <summary>
/// A rigid body in a <see cref="PhysicsWorld"/>: its pose and velocities, mass and drag, and the colliders it
/// carries. Made by <see cref="PhysicsWorld.CreateBody"/>; use on the main thread between steps.
/// </summary>
public sealed class PhysicsBody
{
    // Part of the thinnest half-size a body may move in one step without being swept. Two bodies closing on each
    // other at this pace still stop short of passing each other's centres.
    private const float SweepFraction = 0.5f;

    private readonly List<PhysicsCollider> _colliders = [];
    private PhysicsBody[] _ignored = [];
    private int _ignoredCount;
    private int _layer;
    private float _mass = 1f;
    private float _linearDrag;
    private float _angularDrag = 0.05f;
    private bool _freezeRotation;
    private bool _released;
    private BodyMotion _motion;
    private bool _useGravity = true;
    private bool _ccd;
    private float _thinnest = float.PositiveInfinity;
    private float _reach;
    private Vector3 _finalPosition;
    private Quaternion _finalRotation;

    internal PhysicsBody(PhysicsWorld world, JitterBody rigid)
    {
        World = world;
        Rigid = rigid;
        rigid.Tag = this;
        rigid.Friction = 0.5f;
        ApplyDrag();
    }

    public PhysicsWorld World { get; }

    /// <summary>Whatever the caller ties to this body (the scene layer puts its rigid-body component here).</summary>
    public object? Owner { get; set; }

    /// <summary>Removal has been asked for; the body leaves the simulation at the next step boundary.</summary>
    public bool IsRemoved { get; private set; }

    public IReadOnlyList<PhysicsCollider> Colliders => _colliders;

    /// <summary>The physics layer (0–31); the world's collision matrix decides which layers touch.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = PhysicsLayers.Check(value, nameof(Layer));
    }

    public BodyMotion Motion
    {
        get => _motion;
        set
        {
            EnsureLive();
            _motion = value;
            Rigid.MotionType = value switch
            {
                BodyMotion.Dynamic => MotionType.Dynamic,
                BodyMotion.Kinematic => MotionType.Kinematic,
                BodyMotion.Static => MotionType.Static,
                _ => throw new ArgumentOutOfRangeException(nameof(Motion), value, "Unknown body motion."),
            };
        }
    }

    /// <summary>Total mass. The colliders (triggers excepted) give the shape of the inertia.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            Checks.Positive(value, nameof(Mass));
            _mass = value;
            if (!IsRemoved) UpdateMass();
        }
    }

    /// <summary>Linear drag per second: with no other force, speed decays as exp(−drag · t).</summary>
    public float LinearDrag
    {
        get => _linearDrag;
        set
        {
            Checks.NotNegative(value, nameof(LinearDrag));
            _linearDrag = value;
            ApplyDrag();
        }
    }

    /// <summary>Angular drag per second: with no other torque, spin decays as exp(−drag · t).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            Checks.NotNegative(value, nameof(AngularDrag));
            _angularDrag = value;
            ApplyDrag();
        }
    }

    public bool UseGravity
    {
        get => _released ? _useGravity : Rigid.AffectedByGravity;
        set
        {
            EnsureLive();
            _useGravity = value;
            Rigid.AffectedByGravity = value;
        }
    }

    /// <summary>When set, nothing turns the body: contacts, forces and torques only move it.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            EnsureLive();
            _freezeRotation = value;
            Rigid.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
        }
    }

    /// <summary>
    /// Continuous collision detection for small fast bodies: in a step where the body moves far enough to sink
    /// past half its thinnest size, its path is swept so it cannot pass through thin geometry. Steps slower than
    /// that cost nothing extra.
    /// </summary>
    public bool ContinuousCollision
    {
        get => _ccd;
        set
        {
            EnsureLive();
            if (_ccd == value) return;
            _ccd = value;
            if (value)
            {
                World.SweepRequested(this);
            }
            else
            {
                World.SweepDropped(this);
                Rigid.EnableCcd = false;
            }
        }
    }

    public float Friction
    {
        get => Rigid.Friction;
        set
        {
            Checks.NotNegative(value, nameof(Friction));
            EnsureLive();
            Rigid.Friction = value;
        }
    }

    /// <summary>Bounciness from 0 (none) to 1.</summary>
    public float Restitution
    {
        get => Rigid.Restitution;
        set
        {
            if (!(value >= 0f && value <= 1f)) throw new ArgumentOutOfRangeException(nameof(Restitution), value, "Restitution runs from 0 to 1.");
            EnsureLive();
            Rigid.Restitution = value;
        }
    }

    public Vector3 Position
    {
        get => _released ? _finalPosition : Rigid.Position;
        set
        {
            Checks.Finite(value, nameof(Position));
            EnsureLive();
            Rigid.Position = value;
        }
    }

    public Quaternion Rotation
    {
        get => _released ? _finalRotation : Rigid.Orientation;
        set
        {
            Checks.Finite(value, nameof(Rotation));
            EnsureLive();
            Rigid.Orientation = Quaternion.Normalize(value);
        }
    }

    /// <summary>Linear velocity in world units per second. A static body has none and refuses one.</summary>
    public Vector3 Velocity
    {
        get => _released ? Vector3.Zero : Rigid.Velocity;
        set
        {
            Checks.Finite(value, nameof(Velocity));
            EnsureMovable();
            Rigid.Velocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => _released ? Vector3.Zero : Rigid.AngularVelocity;
        set
        {
            Checks.Finite(value, nameof(AngularVelocity));
            EnsureMovable();
            Rigid.AngularVelocity = value;
        }
    }

    /// <summary>
    /// Below this speed (world units per second) and <see cref="SleepAngularSpeed"/>, held for
    /// <see cref="SleepDelay"/> seconds by every body it touches, the body falls asleep.
    /// </summary>
    public float SleepSpeed
    {
        get => Rigid.DeactivationThreshold.linear;
        set
        {
            Checks.NotNegative(value, nameof(SleepSpeed));
            EnsureLive();
            Rigid.DeactivationThreshold = (Rigid.DeactivationThreshold.angular, value);
        }
    }

    /// <summary>Angular speed (radians per second) below which the body may fall asleep.</summary>
    public float SleepAngularSpeed
    {
        get => Rigid.DeactivationThreshold.angular;
        set
        {
            Checks.NotNegative(value, nameof(SleepAngularSpeed));
            EnsureLive();
            Rigid.DeactivationThreshold = (value, Rigid.DeactivationThreshold.linear);
        }
    }

    /// <summary>Seconds a body must stay below the sleep speeds before it falls asleep.</summary>
    public float SleepDelay
    {
        get => (float)Rigid.DeactivationTime.TotalSeconds;
        set
        {
            Checks.NotNegative(value, nameof(SleepDelay));
            EnsureLive();
            Rigid.DeactivationTime = TimeSpan.FromSeconds(value);
        }
    }

    /// <summary>True while the body is at rest and skipped by the solver until something wakes it.</summary>
    public bool IsSleeping => !_released && _motion != BodyMotion.Static && !Rigid.IsActive;

    internal JitterBody Rigid { get; }

    /// <summary>Place in the world's list of bodies asking for swept collisions.</summary>
    internal int SweptIndex { get; set; } = -1;

    /// <summary>
    /// Sweeps the coming step only when it could carry the body (or the tip of a spinning limb) past half its
    /// thinnest size: anything slower is caught by the ordinary contacts, and sweeping a whole resting pile
    /// costs more than the rest of its step together.
    /// </summary>
    internal void GateSweep(float dt)
    {
        bool fast = Rigid.IsActive &&
            (((Vector3)Rigid.Velocity).Length() + ((Vector3)Rigid.AngularVelocity).Length() * _reach) * dt > SweepFraction * _thinnest;
        if (Rigid.EnableCcd != fast) Rigid.EnableCcd = fast;
    }

    public void WakeUp()
    {
        EnsureLive();
        Rigid.SetActivationState(true);
    }

    public void Sleep()
    {
        EnsureLive();
        Rigid.SetActivationState(false);
    }

    /// <summary>Adds a collider to this body. A collider belongs to one body at a time.</summary>
    public T Attach<T>(T collider) where T : PhysicsCollider
    {
        ArgumentNullException.ThrowIfNull(collider);
        EnsureLive();
        if (collider.Body is not null)
        {
            throw new InvalidOperationException("The collider is already attached to a body; detach it first.");
        }

        collider.Body = this;
        _colliders.Add(collider);
        AddShape(collider);
        UpdateMass();
        MeasureForSweeps();
        return collider;
    }

    /// <summary>Takes a collider off this body; trigger pairs it was part of end with an exit report.</summary>
    public void Detach(PhysicsCollider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        if (!ReferenceEquals(collider.Body, this))
        {
            throw new InvalidOperationException("The collider is not attached to this body.");
        }

        RemoveShape(collider);
        _colliders.Remove(collider);
        collider.Body = null;
        if (!IsRemoved) UpdateMass();
        MeasureForSweeps();
    }

    /// <summary>Adds a force or an impulse through the body's centre.</summary>
    public void AddForce(Vector3 force, ForceKind kind = ForceKind.Force)
    {
        Checks.Finite(force, nameof(force));
        if (!AcceptsForces()) return;
        JVector impulse = ToImpulse(force, kind);
        Rigid.ApplyImpulse(impulse);
    }

    /// <summary>Adds a force or an impulse at a world position, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceKind kind = ForceKind.Force)
    {
        Checks.Finite(force, nameof(force));
        Checks.Finite(position, nameof(position));
        if (!AcceptsForces()) return;
        JVector impulse = ToImpulse(force, kind);
        JVector at = position;
        Rigid.ApplyImpulse(impulse, at);
    }

    /// <summary>Adds a torque about the world axes; impulse kinds act at once, the others over one step.</summary>
    public void AddTorque(Vector3 torque, ForceKind kind = ForceKind.Force)
    {
        Checks.Finite(torque, nameof(torque));
        if (!AcceptsForces()) return;
        JVector t = torque;
        float dt = World.FixedStep;
        JVector change = kind switch
        {
            ForceKind.Force => JVector.Transform(t * dt, Rigid.Data.InverseInertiaWorld),
            ForceKind.Acceleration => t * dt,
            ForceKind.Impulse => JVector.Transform(t, Rigid.Data.InverseInertiaWorld),
            ForceKind.VelocityChange => t,
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown force kind."),
        };
        Rigid.AngularVelocity += change;
    }

    /// <summary>Keeps this body and <paramref name="other"/> from touching (joined ragdoll neighbours).</summary>
    public void IgnoreCollisionsWith(PhysicsBody other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, this) || Ignores(other)) return;
        AddIgnored(other);
        other.AddIgnored(this);
    }

    // Read by the broad phase on worker threads: a plain scan over a few entries, no locks, no allocation.
    internal bool Ignores(PhysicsBody other)
    {
        var ignored = _ignored;
        for (int i = 0; i < _ignoredCount; i++)
        {
            if (ReferenceEquals(ignored[i], other)) return true;
        }

        return false;
    }

    internal void MarkRemoved() => IsRemoved = true;

    /// <summary>Replaces the simulated shape of a collider whose geometry or trigger flag changed.</summary>
    internal void Rebuild(PhysicsCollider collider)
    {
        if (IsRemoved || collider.Shape is not { } old) return;

        // Swap the shape in place so a trigger volume keeps what is inside it across a resize.
        World.ShapeRemoved(old);
        Rigid.RemoveShape(old, MassInertiaUpdateMode.Preserve);
        var shape = new ColliderShape(collider, collider.CreateInnerShape(), collider.Center, collider.LocalOrientation);
        Rigid.AddShape(shape, MassInertiaUpdateMode.Preserve);
        collider.Shape = shape;
        World.ShapeAdded(shape);
        World.SyncTrigger(collider);
        UpdateMass();
        MeasureForSweeps();
    }

    /// <summary>Lets go of the simulation when a removal is committed, keeping the last pose readable.</summary>
    internal void ReleaseFromWorld()
    {
        _finalPosition = Rigid.Position;
        _finalRotation = Rigid.Orientation;
        foreach (var collider in _colliders)
        {
            RemoveShape(collider);
        }

        for (int i = 0; i < _ignoredCount; i++)
        {
            _ignored[i].ForgetIgnored(this);
        }

        Array.Clear(_ignored);
        _ignoredCount = 0;
        if (_ccd) World.SweepDropped(this);
        _released = true;
    }

    /// <summary>Drops the ignore links to a body that leaves the world.</summary>
    internal void ForgetIgnored(PhysicsBody other)
    {
        for (int i = 0; i < _ignoredCount; i++)
        {
            if (!ReferenceEquals(_ignored[i], other)) continue;
            _ignored[i] = _ignored[--_ignoredCount];
            _ignored[_ignoredCount] = null!;
            return;
        }
    }

    internal int IgnoredCount => _ignoredCount;

    internal PhysicsBody IgnoredAt(int index) => _ignored[index];

    internal void ApplyDrag()
    {
        if (IsRemoved) return;
        float dt = World.FixedStep;
        Rigid.Damping = (1f - MathF.Exp(-_linearDrag * dt), 1f - MathF.Exp(-_angularDrag * dt));
    }

    private void AddIgnored(PhysicsBody other)
    {
        if (_ignoredCount == _ignored.Length)
        {
            Array.Resize(ref _ignored, Math.Max(4, _ignored.Length * 2));
        }

        _ignored[_ignoredCount++] = other;
    }

    private void AddShape(PhysicsCollider collider)
    {
        var shape = new ColliderShape(collider, collider.CreateInnerShape(), collider.Center, collider.LocalOrientation);
        Rigid.AddShape(shape, MassInertiaUpdateMode.Preserve);
        collider.Shape = shape;
        World.ShapeAdded(shape);
        World.SyncTrigger(collider);
    }

    private void RemoveShape(PhysicsCollider collider)
    {
        if (collider.Shape is not { } shape) return;
        collider.LastBounds = collider.WorldBounds;
        World.ShapeRemoved(shape);
        Rigid.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        collider.Shape = null;
        World.SyncTrigger(collider);
    }

    // Triggers are volumes for counting, not matter: they do not shape the inertia.
    private void UpdateMass()
    {
        JSymmetricMatrix inertia = JSymmetricMatrix.Zero;
        float shapeMass = 0f;
        foreach (var collider in _colliders)
        {
            if (collider.IsTrigger || collider.Shape is null) continue;
            collider.Shape.CalculateMassInertia(out JSymmetricMatrix shapeInertia, out _, out float m);
            inertia += shapeInertia;
            shapeMass += m;
        }

        inertia = shapeMass > 0f ? inertia * (_mass / shapeMass) : JSymmetricMatrix.Identity * _mass;
        Rigid.SetMassInertia(inertia, _mass);
    }

    private void MeasureForSweeps()
    {
        _thinnest = float.PositiveInfinity;
        _reach = 0f;
        foreach (var collider in _colliders)
        {
            if (collider.IsTrigger) continue;
            _thinnest = MathF.Min(_thinnest, collider.ThinnestHalfSize);
            _reach = MathF.Max(_reach, collider.Reach);
        }
    }

    private JVector ToImpulse(Vector3 force, ForceKind kind)
    {
        float dt = World.FixedStep;
        return kind switch
        {
            ForceKind.Force => force * dt,
            ForceKind.Acceleration => force * (dt * _mass),
            ForceKind.Impulse => force,
            ForceKind.VelocityChange => force * _mass,
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown force kind."),
        };
    }

    // Forces change velocity right away, so they act in the coming step (Jitter's own force
    // accumulator would wait one step more); static and kinematic bodies do not take forces.
    private bool AcceptsForces()
    {
        EnsureLive();
        return _motion == BodyMotion.Dynamic;
    }

    private void EnsureMovable()
    {
        EnsureLive();
        if (_motion == BodyMotion.Static)
        {
            throw new InvalidOperationException("A static body has no velocity; make it kinematic or dynamic to move it.");
        }
    }

    private void EnsureLive()
    {
        if (IsRemoved)
        {
            throw new InvalidOperationException("The body has been removed from its physics world.");
        }
    }
}
