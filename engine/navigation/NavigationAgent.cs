using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Dollbridge.Engine.Navigation;

/// <summary>
/// Steers one agent over a <see cref="NavigationSurface"/>: follows its path at up to <see cref="Speed"/>,
/// accelerating and braking at <see cref="Acceleration"/> so that it comes to rest <see cref="StoppingDistance"/>
/// before the end, keeps its feet on the surface height and turns toward where it walks. Plain logic: the owner
/// sets <see cref="Position"/> and calls <see cref="Advance"/> once per frame.
/// </summary>
/// <remarks>
/// Paths are computed at once by <see cref="SetDestination"/>. A path counts as pending when the surface was
/// rebuilt (or replaced) after it was computed: the next <see cref="Advance"/> computes it again from where the
/// agent stands. Distances are measured along the path as seen from above. Forward is +Z; turning is about +Y.
/// </remarks>
public sealed class NavigationAgent
{
    // How far short of the stopping point a step may end and still count as arrival, so that rounding can never
    // leave the remaining distance a hair above the stopping distance.
    private const float ArrivalTolerance = 1e-3f;

    private readonly NavigationPath _path = new();
    private NavigationSurface? _pathSurface;
    private int _pathVersion;
    private int _nextCorner;
    private bool _hasDestination;
    private float _currentSpeed;
    private float _speed = 3.5f;
    private float _acceleration = 8f;
    private float _angularSpeed = 120f;
    private float _stoppingDistance;
    private bool _enabled = true;
    private bool _isStopped;

    public NavigationAgent(NavigationSurface? surface = null) => Surface = surface;

    /// <summary>The surface walked on; replacing it makes the current path pending.</summary>
    public NavigationSurface? Surface { get; set; }

    /// <summary>World position of the agent's feet.</summary>
    public Vector3 Position { get; set; }

    public Quaternion Rotation { get; set; } = Quaternion.Identity;

    /// <summary>Top speed, world units per second.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = RequireNonNegative(value, nameof(Speed));
    }

    /// <summary>Speeding up and braking, world units per second squared.</summary>
    public float Acceleration
    {
        get => _acceleration;
        set => _acceleration = RequireNonNegative(value, nameof(Acceleration));
    }

    /// <summary>Turning rate, degrees per second.</summary>
    public float AngularSpeed
    {
        get => _angularSpeed;
        set => _angularSpeed = RequireNonNegative(value, nameof(AngularSpeed));
    }

    /// <summary>The agent comes to rest this far (along the path) before the path's end.</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set => _stoppingDistance = RequireNonNegative(value, nameof(StoppingDistance));
    }

    /// <summary>Halts the agent where it is; the path and destination are kept for when it resumes.</summary>
    public bool IsStopped
    {
        get => _isStopped;
        set
        {
            _isStopped = value;
            if (value)
            {
                Halt();
            }
        }
    }

    /// <summary>Whether the agent turns toward the direction it moves in.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>A disabled agent neither moves nor computes paths; disabling drops its path.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            _enabled = value;
            if (!value)
            {
                ResetPath();
            }
        }
    }

    /// <summary>The last destination set.</summary>
    public Vector3 Destination { get; private set; }

    /// <summary>True while a destination waits for its path (after the surface changed under it).</summary>
    public bool PathPending =>
        _hasDestination && (Surface is null || Surface != _pathSurface || _pathVersion != Surface.Version);

    /// <summary>Whether the agent has a path it can follow now.</summary>
    public bool HasPath => _hasDestination && !PathPending;

    /// <summary>Status of the current path; invalid when there is none.</summary>
    public NavigationPathStatus PathStatus => HasPath ? _path.Status : NavigationPathStatus.Invalid;

    /// <summary>Corners of the current path; valid until the path is next computed.</summary>
    public ReadOnlySpan<Vector3> PathCorners => HasPath ? _path.Corners : [];

    /// <summary>Movement of the last <see cref="Advance"/>, world units per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>
    /// Distance left along the path to its end; infinite while the path is pending, 0 without a path.
    /// </summary>
    public float RemainingDistance
    {
        get
        {
            if (PathPending)
            {
                return float.PositiveInfinity;
            }

            if (!_hasDestination)
            {
                return 0f;
            }

            var corners = _path.Corners;
            var from = Position;
            var distance = 0f;
            for (var i = _nextCorner; i < corners.Length; i++)
            {
                distance += FlatDistance(from, corners[i]);
                from = corners[i];
            }

            return distance;
        }
    }

    /// <summary>
    /// Computes a path from the agent to <paramref name="target"/> and follows it. False (and no path) when the
    /// agent is disabled, has no baked surface or stands off it. Setting the same destination again keeps the
    /// current path unless the surface changed.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (_hasDestination && !PathPending && target == Destination)
        {
            return true;
        }

        if (!CanPath() || !Surface.CalculatePath(Position, target, _path))
        {
            ResetPath();
            return false;
        }

        Destination = target;
        StartPath();
        return true;
    }

    /// <summary>Computes a path from the agent to <paramref name="target"/> into <paramref name="path"/> without moving.</summary>
    public bool CalculatePath(Vector3 target, NavigationPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!CanPath())
        {
            path.Clear();
            return false;
        }

        return Surface.CalculatePath(Position, target, path);
    }

    /// <summary>Drops the path and the destination; the agent brakes to a halt at once.</summary>
    public void ResetPath()
    {
        _hasDestination = false;
        _path.Clear();
        _nextCorner = 0;
        Halt();
    }

    /// <summary>
    /// Moves the agent by <paramref name="deltaTime"/> seconds along its path, first computing a pending path again.
    /// </summary>
    public void Advance(float deltaTime)
    {
        if (!(deltaTime >= 0f) || !float.IsFinite(deltaTime))
        {
            throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "The time step must be finite and at least 0.");
        }

        if (!_enabled || deltaTime == 0f || Surface is null || !Surface.IsBaked)
        {
            return;
        }

        if (PathPending && !Repath())
        {
            return;
        }

        var start = Position;
        var position = start;
        if (_hasDestination && !_isStopped)
        {
            position = Walk(start, deltaTime);
        }
        else
        {
            Halt();
        }

        position.Y = Surface.HeightAt(position.X, position.Z, position.Y);
        Position = position;
        Velocity = (position - start) / deltaTime;
        if (UpdateRotation)
        {
            Turn(Velocity, deltaTime);
        }
    }

    [MemberNotNullWhen(true, nameof(Surface))]
    private bool CanPath() => _enabled && Surface is not null && Surface.IsBaked;

    private bool Repath()
    {
        if (Surface!.CalculatePath(Position, Destination, _path))
        {
            StartPath();
            return true;
        }

        ResetPath();
        return false;
    }

    private void StartPath()
    {
        _hasDestination = true;
        _pathSurface = Surface;
        _pathVersion = Surface!.Version;
        // Corner 0 is where the agent stood (moved onto the surface): head for it only if it is not already there.
        _nextCorner = FlatDistance(Position, _path.Corners[0]) > 0f ? 0 : 1;
    }

    private void Halt()
    {
        _currentSpeed = 0f;
        Velocity = Vector3.Zero;
    }

    private Vector3 Walk(Vector3 position, float deltaTime)
    {
        var travel = RemainingDistance - _stoppingDistance;
        if (travel <= 0f)
        {
            _currentSpeed = 0f;
            return position;
        }

        var brakingSpeed = MathF.Sqrt(2f * _acceleration * travel);
        var wanted = MathF.Min(_speed, brakingSpeed);
        var change = _acceleration * deltaTime;
        _currentSpeed = _currentSpeed < wanted ? MathF.Min(wanted, _currentSpeed + change) : MathF.Max(wanted, _currentSpeed - change);
        var step = _currentSpeed * deltaTime;
        if (step >= travel - ArrivalTolerance)
        {
            step = travel + ArrivalTolerance * 0.5f;
        }

        var corners = _path.Corners;
        while (step > 0f && _nextCorner < corners.Length)
        {
            var corner = corners[_nextCorner];
            var toCorner = FlatDistance(position, corner);
            if (toCorner <= step)
            {
                position = new Vector3(corner.X, position.Y, corner.Z);
                step -= toCorner;
                _nextCorner++;
            }
            else
            {
                var t = step / toCorner;
                position = new Vector3(position.X + (corner.X - position.X) * t, position.Y, position.Z + (corner.Z - position.Z) * t);
                step = 0f;
            }
        }

        return position;
    }

    private void Turn(Vector3 velocity, float deltaTime)
    {
        if (velocity.X * velocity.X + velocity.Z * velocity.Z < 1e-8f)
        {
            return;
        }

        var forward = Vector3.Transform(Vector3.UnitZ, Rotation);
        var current = MathF.Atan2(forward.X, forward.Z);
        var wanted = MathF.Atan2(velocity.X, velocity.Z);
        var difference = MathF.IEEERemainder(wanted - current, MathF.Tau);
        var maxTurn = _angularSpeed * (MathF.PI / 180f) * deltaTime;
        var yaw = current + Math.Clamp(difference, -maxTurn, maxTurn);
        Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private static float RequireNonNegative(float value, string name)
    {
        if (!(value >= 0f) || !float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number of at least 0.");
        }

        return value;
    }
}
