using System.Numerics;

namespace Dollbridge.Engine.Physics;

/// <summary>
/// A ragdoll as data: the parts, posed in the ragdoll's frame (feet at the origin, facing +Z, up +Y), and
/// the joints between them. <see cref="RagdollBuilder"/> makes bodies and joints from it; a scene template
/// can read the same poses and sizes to lay out its objects.
/// </summary>
public sealed class RagdollBlueprint
{
    /// <summary>Height of the stickman the proportions below were drawn at.</summary>
    public const float StandardHeight = 1.7f;

    public RagdollBlueprint(IReadOnlyList<RagdollSegmentBlueprint> parts, IReadOnlyList<RagdollJointBlueprint> joints)
    {
        ArgumentNullException.ThrowIfNull(parts);
        ArgumentNullException.ThrowIfNull(joints);
        var seen = new HashSet<RagdollSegment>();
        foreach (var part in parts)
        {
            if (!seen.Add(part.Part)) throw new ArgumentException($"The part {part.Part} is listed twice.", nameof(parts));
        }

        foreach (var joint in joints)
        {
            if (!seen.Contains(joint.Parent) || !seen.Contains(joint.Child) || joint.Parent == joint.Child)
            {
                throw new ArgumentException($"The joint {joint.Parent}–{joint.Child} does not join two listed parts.", nameof(joints));
            }
        }

        Parts = parts;
        Joints = joints;
    }

    public IReadOnlyList<RagdollSegmentBlueprint> Parts { get; }

    public IReadOnlyList<RagdollJointBlueprint> Joints { get; }

    /// <summary>
    /// The game's stickman: eleven parts, about <paramref name="height"/> tall, arms hanging. Limits follow a
    /// person's: the head nods and turns, arms swing forward and out more than back, legs lift forward,
    /// elbows bend forward only and knees backward only.
    /// </summary>
    public static RagdollBlueprint Stickman(float height = StandardHeight)
    {
        Checks.Positive(height, nameof(height));
        float k = height / StandardHeight;
        Vector3 up = Vector3.UnitY, down = -Vector3.UnitY;

        RagdollSegmentBlueprint Part(RagdollSegment part, float x, float y, ColliderBlueprint collider, float mass) =>
            new(part, new Vector3(x, y, 0f) * k, Quaternion.Identity, collider.Scaled(k), mass);

        var parts = new[]
        {
            Part(RagdollSegment.Hips, 0f, 0.93f, ColliderBlueprint.Box(new Vector3(0.30f, 0.18f, 0.18f)), 3.5f),
            Part(RagdollSegment.Chest, 0f, 1.21f, ColliderBlueprint.Box(new Vector3(0.34f, 0.36f, 0.20f)), 4.5f),
            Part(RagdollSegment.Head, 0f, 1.59f, ColliderBlueprint.Sphere(0.11f), 1.5f),
            Part(RagdollSegment.UpperArmLeft, 0.23f, 1.20f, ColliderBlueprint.Capsule(0.05f, 0.30f), 1.0f),
            Part(RagdollSegment.ForearmLeft, 0.23f, 0.905f, ColliderBlueprint.Capsule(0.045f, 0.28f), 0.8f),
            Part(RagdollSegment.UpperArmRight, -0.23f, 1.20f, ColliderBlueprint.Capsule(0.05f, 0.30f), 1.0f),
            Part(RagdollSegment.ForearmRight, -0.23f, 0.905f, ColliderBlueprint.Capsule(0.045f, 0.28f), 0.8f),
            Part(RagdollSegment.ThighLeft, 0.09f, 0.65f, ColliderBlueprint.Capsule(0.075f, 0.44f), 2.5f),
            Part(RagdollSegment.ShinLeft, 0.09f, 0.215f, ColliderBlueprint.Capsule(0.06f, 0.43f), 1.6f),
            Part(RagdollSegment.ThighRight, -0.09f, 0.65f, ColliderBlueprint.Capsule(0.075f, 0.44f), 2.5f),
            Part(RagdollSegment.ShinRight, -0.09f, 0.215f, ColliderBlueprint.Capsule(0.06f, 0.43f), 1.6f),
        };

        Vector3 At(float x, float y) => new Vector3(x, y, 0f) * k;
        Vector3 armConeLeft = Vector3.Normalize(new Vector3(1f, -1f, 0.6f));
        Vector3 armConeRight = Vector3.Normalize(new Vector3(-1f, -1f, 0.6f));
        Vector3 legCone = Vector3.Normalize(new Vector3(0f, -1f, 0.7f));

        var joints = new RagdollJointBlueprint[]
        {
            new SocketJointSpec(RagdollSegment.Hips, RagdollSegment.Chest, At(0f, 1.025f), up, up, 30f, -25f, 25f),
            new SocketJointSpec(RagdollSegment.Chest, RagdollSegment.Head, At(0f, 1.44f), up, up, 40f, -60f, 60f),
            new SocketJointSpec(RagdollSegment.Chest, RagdollSegment.UpperArmLeft, At(0.23f, 1.35f), armConeLeft, down, 85f, -60f, 60f),
            new SocketJointSpec(RagdollSegment.Chest, RagdollSegment.UpperArmRight, At(-0.23f, 1.35f), armConeRight, down, 85f, -60f, 60f),
            new HingeJointSpec(RagdollSegment.UpperArmLeft, RagdollSegment.ForearmLeft, At(0.23f, 1.045f), Vector3.UnitX, -150f, 0f),
            new HingeJointSpec(RagdollSegment.UpperArmRight, RagdollSegment.ForearmRight, At(-0.23f, 1.045f), Vector3.UnitX, -150f, 0f),
            new SocketJointSpec(RagdollSegment.Hips, RagdollSegment.ThighLeft, At(0.09f, 0.87f), legCone, down, 60f, -35f, 35f),
            new SocketJointSpec(RagdollSegment.Hips, RagdollSegment.ThighRight, At(-0.09f, 0.87f), legCone, down, 60f, -35f, 35f),
            new HingeJointSpec(RagdollSegment.ThighLeft, RagdollSegment.ShinLeft, At(0.09f, 0.43f), Vector3.UnitX, 0f, 140f),
            new HingeJointSpec(RagdollSegment.ThighRight, RagdollSegment.ShinRight, At(-0.09f, 0.43f), Vector3.UnitX, 0f, 140f),
        };

        return new RagdollBlueprint(parts, joints);
    }
}
