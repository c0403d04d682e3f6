using System.Numerics;
using Jitter2;

namespace Dollbridge.Engine.Physics;

/// <summary>
/// The rigid-body simulation: bodies, their colliders, the layer matrix, and the reports of each step.
/// Everything here is main-thread only; the solver may use worker threads inside <see cref="Step"/>.
/// </summary>
/// <remarks>
/// One <see cref="Step"/> is, in order: commit the removals asked for since the last step; pick which bodies
/// asking for continuous collision move fast enough to need it this step; simulate one fixed step; work out trigger volumes; tell <see cref="Listener"/> the step is done, then deliver trigger
/// reports and then collision-begin reports to it. The world owns unmanaged solver memory: dispose it when the scene goes.
/// </remarks>
public sealed class PhysicsWorld : IDisposable
{
    private readonly World _world;
    private readonly PhysicsSettings _settings;
    private readonly Dictionary<ulong, ColliderShape> _shapes = [];
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<PhysicsBody> _removals = [];
    private readonly List<PhysicsBody> _swept = [];
    private readonly ContactRecorder _contacts;
    private readonly TriggerTracker _triggers;
    private bool _stepping;

    public PhysicsWorld(PhysicsSettings? settings = null)
    {
        _settings = settings ?? new PhysicsSettings();
        _settings.Validate();

        _world = new World
        {
            Gravity = _settings.Gravity,
            SubstepCount = _settings.Substeps,
            SolverIterations = (_settings.SolverIterations, _settings.RelaxationIterations),
            AllowDeactivation = _settings.AllowSleeping,
            SolveMode = _settings.Deterministic ? SolveMode.Deterministic : SolveMode.Regular,
        };

        var pairs = new LayerPairFilter(Matrix);
        _world.BroadPhaseFilter = pairs;
        _world.NarrowPhaseFilter = new RoundContactFilter(_world, _world.NarrowPhaseFilter);
        _contacts = new ContactRecorder(_shapes);
        _triggers = new TriggerTracker(pairs, _settings.TriggerExitMargin);
    }

    public PhysicsSettings Settings => _settings;

    /// <summary>Simulated seconds per <see cref="Step"/>.</summary>
    public float FixedStep => _settings.FixedStep;

    public Vector3 Gravity
    {
        get => _world.Gravity;
        set
        {
            Checks.Finite(value, nameof(Gravity));
            _world.Gravity = value;
        }
    }

    /// <summary>Which layers collide. Change it between steps only.</summary>
    public CollisionMatrix Matrix { get; } = new();

    /// <summary>Receives the reports of each step; with none, the world still tracks trigger volumes.</summary>
    public IContactListener? Listener { get; set; }

    /// <summary>Steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Bodies in the world, including those whose removal waits for the next step.</summary>
    public IReadOnlyList<PhysicsBody> Bodies => _bodies;

    /// <summary>True while <see cref="Step"/> runs, its reports included.</summary>
    public bool IsStepping => _stepping;

    internal World Simulation => _world;

    /// <summary>The begin-contact handler every body's rigid body carries.</summary>
    internal Action<Jitter2.Dynamics.Arbiter> BeginCollideHandler => _contacts.OnBeginCollide;

    public PhysicsBody CreateBody(BodyMotion motion = BodyMotion.Dynamic, Vector3 position = default, Quaternion? rotation = null)
    {
        EnsureNotDisposed();
        Checks.Finite(position, nameof(position));
        Quaternion pose = rotation ?? Quaternion.Identity;
        Checks.Finite(pose, nameof(rotation));

        var rigid = _world.CreateRigidBody();
        rigid.Position = position;
        rigid.Orientation = Quaternion.Normalize(pose);
        var body = new PhysicsBody(this, rigid) { Motion = motion };
        rigid.BeginCollide += _contacts.OnBeginCollide;
        _bodies.Add(body);
        return body;
    }

    /// <summary>
    /// Asks for a body to leave the world. It stays where it is until the next step boundary, when it and
    /// its joints go; trigger pairs it was in end with exit reports in that step.
    /// </summary>
    public void Remove(PhysicsBody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (!ReferenceEquals(body.World, this)) throw new ArgumentException("The body belongs to another physics world.", nameof(body));
        if (body.IsRemoved) return;
        body.MarkRemoved();
        _removals.Add(body);
    }

    /// <summary>Simulates one fixed step and delivers its reports.</summary>
    public void Step()
    {
        EnsureNotDisposed();
        if (_stepping) throw new InvalidOperationException("A physics step cannot start from inside another step's reports.");
        _stepping = true;
        try
        {
            CommitRemovals();
            GateSweeps();
            _contacts.BeginStep();
            _world.Step(_settings.FixedStep, _settings.MultiThreaded);
            StepCount++;
            _contacts.EndStep();
            _triggers.Evaluate(_world);
            Deliver();
        }
        finally
        {
            _stepping = false;
        }
    }

    public void Dispose()
    {
        if (_world.IsDisposed) return;
        _world.Dispose();
    }

    internal void ShapeAdded(ColliderShape shape) => _shapes[shape.ShapeId] = shape;

    internal void ShapeRemoved(ColliderShape shape) => _shapes.Remove(shape.ShapeId);

    internal void SyncTrigger(PhysicsCollider collider) => _triggers.Sync(collider);

    internal void SweepRequested(PhysicsBody body)
    {
        body.SweptIndex = _swept.Count;
        _swept.Add(body);
    }

    internal void SweepDropped(PhysicsBody body)
    {
        int index = body.SweptIndex;
        if (index < 0) return;
        PhysicsBody last = _swept[^1];
        _swept[index] = last;
        last.SweptIndex = index;
        _swept.RemoveAt(_swept.Count - 1);
        body.SweptIndex = -1;
    }

    private void GateSweeps()
    {
        float dt = _settings.FixedStep;
        for (int i = 0; i < _swept.Count; i++)
        {
            _swept[i].GateSweep(dt);
        }
    }

    private void CommitRemovals()
    {
        for (int i = 0; i < _removals.Count; i++)
        {
            PhysicsBody body = _removals[i];
            body.Rigid.BeginCollide -= _contacts.OnBeginCollide;
            body.ReleaseFromWorld();
            _world.Remove(body.Rigid);
            _bodies.Remove(body);
        }

        _removals.Clear();
    }

    private void Deliver()
    {
        var events = _triggers.Events;
        var reports = _contacts.Reports;
        var listener = Listener;
        if (listener is null)
        {
            events.Clear();
            reports.Clear();
            return;
        }

        try
        {
            listener.StepSimulated();

            // Indexed loops: a listener that detaches a trigger adds its exits to the end, delivered here too.
            for (int i = 0; i < events.Count; i++)
            {
                TriggerEvent e = events[i];
                switch (e.Phase)
                {
                    case TriggerPhase.Entered: listener.TriggerEntered(e.Trigger, e.Other); break;
                    case TriggerPhase.Stayed: listener.TriggerStaying(e.Trigger, e.Other); break;
                    default: listener.TriggerExited(e.Trigger, e.Other); break;
                }
            }

            for (int i = 0; i < reports.Count; i++)
            {
                ContactReport report = reports[i];
                listener.CollisionBegan(in report);
            }
        }
        finally
        {
            events.Clear();
            reports.Clear();
        }
    }

    private void EnsureNotDisposed() => ObjectDisposedException.ThrowIf(_world.IsDisposed, this);
}
