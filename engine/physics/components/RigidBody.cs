using System.Numerics;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.Physics;

/// <summary>
/// Puts its scene object under the physics simulation: the colliders on the object and below it (up to another
/// rigid body) move as one body, and the object's transform follows the body after every physics step.
/// </summary>
/// <remarks>
/// Moving the transform from code teleports a dynamic body; a kinematic body is driven there over the next step so
/// that it pushes what it meets. Field changes take effect at the next physics step. Destroying or disabling the
/// component takes the body out of the simulation and leaves the object where it is.
/// </remarks>
public sealed class RigidBody : SceneComponent
{
    [SceneField] public float mass = 1f;

    /// <summary>Linear drag per second: speed decays as exp(−drag · t).</summary>
    [SceneField] public float drag;

    /// <summary>Angular drag per second: spin decays as exp(−angularDrag · t).</summary>
    [SceneField] public float angularDrag = 0.05f;

    [SceneField] public bool useGravity = true;

    /// <summary>Moved only by its transform (or velocity), never pushed.</summary>
    [SceneField] public bool isKinematic;

    [SceneField] public bool freezeRotation;

    /// <summary>Continuous collision detection, for small fast bodies that could pass through thin geometry.</summary>
    [SceneField] public bool continuousCollision;

    /// <summary>The simulated body while the component runs.</summary>
    public PhysicsBody? Body { get; internal set; }

    /// <summary>Colliders this body carries.</summary>
    internal List<Collider> Carried { get; } = [];

    /// <summary>Sum of the transform versions of the object and its ancestors when the pose was last in step.</summary>
    internal long PoseStamp { get; set; }

    /// <summary>Depth in the hierarchy; poses are written parents first.</summary>
    internal int Depth { get; set; }

    /// <summary>The body was driven to a moved transform in the last step (kinematic).</summary>
    internal bool Driven { get; set; }

    /// <summary>The pose was written to the transform after the last step.</summary>
    internal bool Written { get; set; }

    /// <summary>The field values last handed to the body.</summary>
    internal BodySettings Applied { get; set; }

    internal BodySettings Wanted => new(mass, drag, angularDrag, useGravity, isKinematic, freezeRotation, continuousCollision);

    public Vector3 Velocity
    {
        get => Body?.Velocity ?? Vector3.Zero;
        set => Live.Velocity = value;
    }

    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity ?? Vector3.Zero;
        set => Live.AngularVelocity = value;
    }

    public bool IsSleeping => Body?.IsSleeping ?? false;

    public void WakeUp() => Live.WakeUp();

    /// <summary>Adds a force (or an impulse) through the centre; see <see cref="ForceKind"/>.</summary>
    public void AddForce(Vector3 force, ForceKind kind = ForceKind.Force) => Live.AddForce(force, kind);

    /// <summary>Adds a force (or an impulse) at a world position, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceKind kind = ForceKind.Force) =>
        Live.AddForceAtPosition(force, position, kind);

    /// <summary>Adds a torque about the world axes.</summary>
    public void AddTorque(Vector3 torque, ForceKind kind = ForceKind.Force) => Live.AddTorque(torque, kind);

    protected override void OnEnabled() => Runtime.Physics.AddBody(this);

    protected override void OnDisabled() => Runtime.Physics.RemoveBody(this);

    private PhysicsBody Live => Body ?? throw new InvalidOperationException($"The rigid body on '{Name}' is not running, so it has no velocity and takes no forces.");
}
