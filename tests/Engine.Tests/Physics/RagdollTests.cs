/*
 * Checks the stickman ragdoll: its part count, height and mass, which parts ignore each other, how
 * far knees and elbows bend, and whether separately created bodies can be joined in a turned pose.
 * Each test works in its own deterministic world. The two tests that set the figure moving switch
 * gravity off, so that the velocity they give one part is what starts the motion. BendDegrees
 * turns the rotations of two neighbouring bodies into the angle that the hinge test tracks.
 */
using System.Numerics;
using Dollbridge.Engine.Physics;

namespace Dollbridge.Engine.Tests.Physics;

public class RagdollTests
{
    [Fact]
    public void StickmanHasElevenPartsTenJointsAndAPersonsHeight()
    {
        var blueprint = RagdollBlueprint.Stickman();
        using var world = PhysicsScene.World();

        var ragdoll = RagdollBuilder.Build(world, blueprint, Vector3.Zero, Quaternion.Identity);

        Assert.Equal(Enum.GetValues<RagdollSegment>().Length, ragdoll.Bodies.Count);
        Assert.Equal(10, blueprint.Joints.Count);
        // Height is measured from the colliders' world bounds, since body positions alone would
        // leave out the extent of the head and feet ends.
        float bottom = ragdoll.Bodies.Min(b => b.Colliders[0].WorldBounds.Min.Y);
        float top = ragdoll.Bodies.Max(b => b.Colliders[0].WorldBounds.Max.Y);
        Assert.InRange(top - bottom, 1.6f, 1.8f);
        Assert.InRange(ragdoll.Bodies.Sum(b => b.Mass), 15f, 30f);
    }

    [Theory]
    [InlineData(RagdollSegment.Chest, RagdollSegment.UpperArmLeft, true)]
    [InlineData(RagdollSegment.ThighRight, RagdollSegment.ShinRight, true)]
    [InlineData(RagdollSegment.Hips, RagdollSegment.Chest, true)]
    [InlineData(RagdollSegment.ForearmLeft, RagdollSegment.ThighLeft, false)]
    [InlineData(RagdollSegment.Head, RagdollSegment.Hips, false)]
    public void OnlyJoinedNeighboursIgnoreEachOther(RagdollSegment a, RagdollSegment b, bool ignored)
    {
        using var world = PhysicsScene.World();
        var ragdoll = RagdollBuilder.Build(world, RagdollBlueprint.Stickman(), Vector3.Zero, Quaternion.Identity);

        // Asked both ways round, because ignoring has to be mutual.
        Assert.Equal(ignored, ragdoll[a].Ignores(ragdoll[b]));
        Assert.Equal(ignored, ragdoll[b].Ignores(ragdoll[a]));
    }

    /// <summary>
    /// Knees and elbows turn about the same axis but in opposite directions, 0 to 140 and -150 to 0
    /// degrees, so the spin that bends a knee is the one an elbow blocks.
    /// </summary>
    [Theory]
    [InlineData(RagdollSegment.ThighLeft, RagdollSegment.ShinLeft, -1f, 0f, 140f, false)]     // kicked forward: a knee does not bend that way
    [InlineData(RagdollSegment.ThighLeft, RagdollSegment.ShinLeft, 1f, 0f, 140f, true)]       // swung back: bends up to its limit
    [InlineData(RagdollSegment.UpperArmRight, RagdollSegment.ForearmRight, 1f, -150f, 0f, false)]
    [InlineData(RagdollSegment.UpperArmRight, RagdollSegment.ForearmRight, -1f, -150f, 0f, true)]
    public void HingesStayWithinTheirLimits(RagdollSegment upper, RagdollSegment lower, float spin, float min, float max, bool bends)
    {
        using var world = new PhysicsWorld(new PhysicsSettings { Deterministic = true, Gravity = Vector3.Zero });
        var ragdoll = RagdollBuilder.Build(world, RagdollBlueprint.Stickman(), Vector3.Zero, Quaternion.Identity);
        // With the other parts static, only the lower limb can move, and the upper limb's rotation
        // is a fixed reference for the angle.
        foreach (var body in ragdoll.Bodies)
        {
            if (body != ragdoll[lower]) body.Motion = BodyMotion.Static;
        }

        ragdoll[lower].AngularVelocity = new Vector3(spin * 20f, 0f, 0f);
        // Starting from the opposite extremes lets the first measured angle replace both.
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 90; i++)
        {
            world.Step();
            float angle = BendDegrees(ragdoll[upper], ragdoll[lower]);
            lowest = MathF.Min(lowest, angle);
            highest = MathF.Max(highest, angle);
        }

        // Allows 5 degrees of overshoot at either end, so a knee may read from -5 to 145.
        Assert.InRange(lowest, min - 5f, max + 5f);
        Assert.InRange(highest, min - 5f, max + 5f);
        // A sweep of more than 30 degrees counts as bending; a limb driven against its stop must
        // stay at or below that.
        Assert.Equal(bends, highest - lowest > 30f);
    }

    [Fact]
    public void TemplateMadeBodiesCanBeJoinedInAnyPose()
    {
        var blueprint = RagdollBlueprint.Stickman();
        using var world = new PhysicsWorld(new PhysicsSettings { Deterministic = true, Gravity = Vector3.Zero });
        var pose = Quaternion.CreateFromYawPitchRoll(1f, 0.5f, 2f);
        var origin = new Vector3(3f, 4f, 5f);
        var bodies = new PhysicsBody[blueprint.Parts.Count];
        for (int i = 0; i < bodies.Length; i++)
        {
            var part = blueprint.Parts[i];
            // The offset is turned by the pose before the origin is added, and the product applies
            // the part's own rotation first, then the pose. Swapping the factors would misplace
            // parts that have a rotation of their own.
            bodies[i] = world.CreateBody(BodyMotion.Dynamic, origin + Vector3.Transform(part.Position, pose), pose * part.Rotation);
            RagdollBuilder.ConfigurePart(bodies[i], part);
            bodies[i].Attach(part.Collider.Create());
        }

        RagdollBuilder.Join(world, blueprint, bodies);
        // The array follows the blueprint's part order, so indexing by segment relies on that
        // order matching the enum's values.
        bodies[(int)RagdollSegment.Head].Velocity = new Vector3(0f, 5f, 0f);
        PhysicsScene.Steps(world, 60);

        // Pulling the head drags the whole figure along rather than tearing it off.
        var neck = Vector3.Distance(bodies[(int)RagdollSegment.Head].Position, bodies[(int)RagdollSegment.Chest].Position);
        Assert.InRange(neck, 0.3f, 0.45f);
        // The shin got no velocity of its own, so its motion must have come through the joints.
        Assert.True(bodies[(int)RagdollSegment.ShinLeft].Velocity.Length() > 0.1f);
        // Five bodies cannot fill the blueprint's eleven parts, and Join must refuse them.
        Assert.Throws<ArgumentException>(() => RagdollBuilder.Join(world, blueprint, bodies[..5]));
    }

    // Bend of the lower limb about the body's X axis, relative to the posed (straight) angle.
    private static float BendDegrees(PhysicsBody upper, PhysicsBody lower)
    {
        // The lower limb's rotation as seen from the upper one; it is the identity when both are
        // turned alike, which gives 0 degrees.
        var relative = Quaternion.Inverse(upper.Rotation) * lower.Rotation;
        // A turn by t about X has X = sin(t/2) and W = cos(t/2), hence the doubling: for 90
        // degrees both are about 0.707, Atan2 gives 45 degrees, and twice that is 90.
        return 2f * MathF.Atan2(relative.X, relative.W) * 180f / MathF.PI;
    }
}
