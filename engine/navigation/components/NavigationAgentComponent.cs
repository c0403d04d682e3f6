using System.Numerics;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.Navigation;

/// <summary>
/// Moves its scene object along navigation paths: each frame it advances a <see cref="NavigationAgent"/> by the
/// frame's game time and writes the agent's position (and, with <see cref="UpdateRotation"/>, its heading) to
/// the transform. The agent always starts from where the transform is, so the object may be moved by other means
/// (carried by a platform while the agent is disabled, say) and walks on from there.
/// </summary>
/// <remarks>
/// The surface is <see cref="surface"/>, or else the first navigation surface found in the scene. Disabling the
/// component (or deactivating its object) disables the agent, which drops its path. Tuning fields are read at the
/// start of each frame and of each path request.
/// </remarks>
public sealed class NavigationAgentComponent : SceneComponent
{
    [SceneField] public float speed = 3.5f;
    [SceneField] public float acceleration = 8f;

    /// <summary>Degrees per second.</summary>
    [SceneField] public float angularSpeed = 120f;

    [SceneField] public float stoppingDistance;

    /// <summary>Whether the agent turns its object toward the way it walks.</summary>
    [SceneField] public bool updateRotation = true;

    /// <summary>The surface to walk on; none picks the scene's first.</summary>
    [SceneField] public NavigationSurfaceComponent? surface;

    private readonly NavigationAgent _agent = new() { Enabled = false };

    /// <summary>Halts the object where it is; the path is kept.</summary>
    public bool IsStopped { get => _agent.IsStopped; set => _agent.IsStopped = value; }

    public bool UpdateRotation { get => updateRotation; set => updateRotation = value; }

    public float Speed { get => speed; set => speed = value; }

    public float StoppingDistance { get => stoppingDistance; set => stoppingDistance = value; }

    /// <inheritdoc cref="NavigationAgent.PathPending"/>
    public bool PathPending => _agent.PathPending;

    public bool HasPath => _agent.HasPath;

    public NavigationPathStatus PathStatus => _agent.PathStatus;

    public Vector3 Destination => _agent.Destination;

    public Vector3 Velocity => _agent.Velocity;

    /// <inheritdoc cref="NavigationAgent.RemainingDistance"/>
    public float RemainingDistance
    {
        get
        {
            Sync();
            return _agent.RemainingDistance;
        }
    }

    /// <inheritdoc cref="NavigationAgent.SetDestination"/>
    public bool SetDestination(Vector3 target)
    {
        Sync();
        return _agent.SetDestination(target);
    }

    /// <inheritdoc cref="NavigationAgent.CalculatePath"/>
    public bool CalculatePath(Vector3 target, NavigationPath path)
    {
        Sync();
        return _agent.CalculatePath(target, path);
    }

    public void ResetPath() => _agent.ResetPath();

    protected override void OnEnabled() => _agent.Enabled = true;

    protected override void OnDisabled() => _agent.Enabled = false;

    protected override void OnFrame()
    {
        Sync();
        var before = _agent.Position;
        var turnBefore = _agent.Rotation;
        _agent.Advance(Runtime.Clock.DeltaSeconds);
        if (_agent.Position != before)
        {
            Transform.Position = _agent.Position;
        }

        if (updateRotation && _agent.Rotation != turnBefore)
        {
            Transform.Rotation = _agent.Rotation;
        }
    }

    /// <summary>Brings the agent up to date with the transform, the tuning fields and the surface.</summary>
    private void Sync()
    {
        _agent.Speed = speed;
        _agent.Acceleration = acceleration;
        _agent.AngularSpeed = angularSpeed;
        _agent.StoppingDistance = stoppingDistance;
        _agent.UpdateRotation = updateRotation;
        _agent.Position = Transform.Position;
        _agent.Rotation = Transform.Rotation;
        if (surface is null || surface.IsDestroyed)
        {
            surface = Runtime.FindFirst<NavigationSurfaceComponent>();
        }

        _agent.Surface = surface?.Surface;
    }
}
