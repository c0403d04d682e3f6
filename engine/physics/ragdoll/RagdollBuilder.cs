using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Dollbridge.Engine.Physics;

/// <summary>
/// Makes ragdolls in a physics world from a <see cref="RagdollBlueprint"/>: either everything at once
/// (<see cref="Build"/>), or only the joints between bodies that a scene template has already made
/// (<see cref="Join"/>).
/// </summary>
public static class RagdollBuilder
{
    /// <summary>Linear drag of ragdoll parts: a little air resistance calms a tumbling pile.</summary>
    public const float PartLinearDrag = 0.05f;

    /// <summary>Angular drag of ragdoll parts: limbs stop flailing once they land.</summary>
    public const float PartAngularDrag = 1f;

    /// <summary>
    /// Spin (radians per second) below which a part may fall asleep. A settled pile is one island that sleeps
    /// only when every part is calm: for seconds after the rest has stopped, a few heads still roll to and fro
    /// at 1–2 rad/s. Letting those sleep puts a poured pile of 100 to rest in about 10 s instead of 15 s, and a
    /// resting pit costs a fraction of an awake one.
    /// </summary>
    public const float PartSleepAngularSpeed = 2f;

    /// <summary>Makes the bodies, colliders and joints of one ragdoll posed at <paramref name="position"/>.</summary>
    public static Ragdoll Build(PhysicsWorld world, RagdollBlueprint blueprint, Vector3 position, Quaternion rotation, int layer = 0)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(blueprint);
        PhysicsLayers.Check(layer, nameof(layer));
        rotation = Quaternion.Normalize(rotation);

        var bodies = new PhysicsBody[blueprint.Parts.Count];
        for (int i = 0; i < bodies.Length; i++)
        {
            RagdollSegmentBlueprint part = blueprint.Parts[i];
            var body = world.CreateBody(BodyMotion.Dynamic, position + Vector3.Transform(part.Position, rotation), rotation * part.Rotation);
            body.Layer = layer;
            ConfigurePart(body, part);
            body.Attach(part.Collider.Create());
            bodies[i] = body;
        }

        Join(world, blueprint, bodies);
        return new Ragdoll(blueprint, bodies);
    }

    /// <summary>
    /// Gives a body the mass and the settings of a ragdoll part (for bodies a template made itself).
    /// </summary>
    public static void ConfigurePart(PhysicsBody body, RagdollSegmentBlueprint part)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(part);
        body.Mass = part.Mass;
        body.LinearDrag = PartLinearDrag;
        body.AngularDrag = PartAngularDrag;
        body.SleepAngularSpeed = PartSleepAngularSpeed;

        // Poured parts land at ten units a second and more: one such step would carry a thin limb through a
        // thin floor. Only fast steps are swept, so a settled pile pays nothing for it.
        body.ContinuousCollision = true;
    }

    /// <summary>
    /// Joins bodies laid out as <paramref name="blueprint"/> poses them (in any common position and rotation):
    /// <paramref name="bodies"/>[i] is the body of <see cref="RagdollBlueprint.Parts"/>[i]. Joined neighbours stop
    /// colliding with each other.
    /// </summary>
    public static void Join(PhysicsWorld world, RagdollBlueprint blueprint, IReadOnlyList<PhysicsBody> bodies)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(blueprint);
        ArgumentNullException.ThrowIfNull(bodies);
        if (bodies.Count != blueprint.Parts.Count)
        {
            throw new ArgumentException($"Expected {blueprint.Parts.Count} bodies, one per part, got {bodies.Count}.", nameof(bodies));
        }

        foreach (var body in bodies)
        {
            if (body is null || !ReferenceEquals(body.World, world) || body.IsRemoved)
            {
                throw new ArgumentException("Every body must be a live body of this world.", nameof(bodies));
            }
        }

        foreach (var joint in blueprint.Joints)
        {
            int parentIndex = IndexOf(blueprint, joint.Parent);
            int childIndex = IndexOf(blueprint, joint.Child);
            var parent = new Frame(bodies[parentIndex], blueprint.Parts[parentIndex]);
            var child = new Frame(bodies[childIndex], blueprint.Parts[childIndex]);
            switch (joint)
            {
                case SocketJointSpec socket: AddSocket(world, parent, child, socket); break;
                case HingeJointSpec hinge: AddHinge(world, parent, child, hinge); break;
                default: throw new ArgumentException($"Unknown joint kind {joint.GetType().Name}.", nameof(blueprint));
            }

            parent.Body.IgnoreCollisionsWith(child.Body);
        }
    }

    private static void AddSocket(PhysicsWorld world, Frame parent, Frame child, SocketJointSpec blueprint)
    {
        var jitter = world.Simulation;
        var a = parent.Body.Rigid;
        var b = child.Body.Rigid;
        JVector anchor = parent.Point(blueprint.Anchor);
        JVector cone = parent.Direction(blueprint.ConeAxis);
        JVector limbOnParent = parent.Direction(blueprint.LimbAxis);
        JVector limbOnChild = child.Direction(blueprint.LimbAxis);

        jitter.CreateConstraint<BallSocket>(a, b).Initialize(anchor);
        jitter.CreateConstraint<ConeLimit>(a, b).Initialize(cone, limbOnChild, AngularLimit.FromDegree(0f, blueprint.ConeDegrees));
        var twist = jitter.CreateConstraint<TwistAngle>(a, b);
        twist.Initialize(limbOnParent, limbOnChild, AngularLimit.FromDegree(blueprint.TwistMinDegrees, blueprint.TwistMaxDegrees));

        // A stiff twist limit fights the cone limit in a tangled pile and makes limbs buzz.
        twist.Bias = 0.01f;
    }

    // Jitter's default limit stiffness keeps knees and elbows bending one way only, even when struck hard;
    // softer limits (as some demos use) let them fold backwards by 40° and more.
    private static void AddHinge(PhysicsWorld world, Frame parent, Frame child, HingeJointSpec blueprint) =>
        _ = new HingeJoint(world.Simulation, parent.Body.Rigid, child.Body.Rigid,
            parent.Point(blueprint.Anchor), parent.Direction(blueprint.Axis), AngularLimit.FromDegree(blueprint.MinDegrees, blueprint.MaxDegrees));

    private static int IndexOf(RagdollBlueprint blueprint, RagdollSegment part)
    {
        for (int i = 0; i < blueprint.Parts.Count; i++)
        {
            if (blueprint.Parts[i].Part == part) return i;
        }

        throw new ArgumentException($"The blueprint has no {part}.", nameof(blueprint));
    }

    /// <summary>Maps points and directions of the ragdoll's frame through where a part's body really is.</summary>
    private readonly struct Frame
    {
        private readonly Quaternion _toWorld;
        private readonly Vector3 _partPosition;

        public Frame(PhysicsBody body, RagdollSegmentBlueprint part)
        {
            Body = body;
            _partPosition = part.Position;
            _toWorld = body.Rotation * Quaternion.Inverse(part.Rotation);
        }

        public PhysicsBody Body { get; }

        public JVector Point(Vector3 inRagdoll) => Body.Position + Vector3.Transform(inRagdoll - _partPosition, _toWorld);

        public JVector Direction(Vector3 inRagdoll) => Vector3.Normalize(Vector3.Transform(inRagdoll, _toWorld));
    }
}
