/*
 * Checks when trigger volumes report colliders entering, staying and leaving. Each test sets a
 * RecordingListener on a new world, places a trigger box and some bodies, steps the world and
 * compares the recorded events with exact counts. Reports are read after a step, so a change of
 * position, size or layer needs a step before its effect can be checked. The cases cover the rim,
 * colliders set off from their body, layers, sleep, removal and changes to the trigger itself.
 */
using System.Numerics;
using Dollbridge.Engine.Physics;

namespace Dollbridge.Engine.Tests.Physics;

public class TriggerVolumeTests
{
    /// <summary>
    /// Together with the size below, the volume spans -1 to 1 in X and Z and 0 to 2 in Y; the
    /// positions in the tests are chosen against these faces.
    /// </summary>
    private static readonly Vector3 PitCenter = new(0f, 1f, 0f);
    private static readonly Vector3 PitSize = new(2f, 2f, 2f);

    [Fact]
    public void ColliderBobbingAcrossTheRimCountsOnceAndCountsAgainAfterReallyLeaving()
    {
        var listener = new RecordingListener();
        using var world = PhysicsScene.World(listener);
        var trigger = PhysicsScene.Trigger(world, PitCenter, PitSize);
        // Without gravity the ball stays where the test puts it.
        var part = PhysicsScene.Ball(world, new Vector3(0f, 3f, 0f), radius: 0.1f, gravity: false);
        var body = part.Body!;

        // The top face is at y = 2; the ball's bottom dips 1 cm in, then rises 1–3 cm clear, several times.
        foreach (float bottom in new[] { 1.99f, 2.01f, 1.99f, 2.03f, 1.98f, 2.02f })
        {
            // The position is the ball's centre, one radius above its bottom: a bottom at 1.99
            // means y = 2.09.
            body.Position = new Vector3(0f, bottom + 0.1f, 0f);
            world.Step();
        }

        // Rising up to 3 cm clear of the face must not end the pair, or each dip would count as a
        // new entry.
        Assert.Single(listener.Entered);
        Assert.Empty(listener.Exited);
        Assert.Same(trigger, listener.Entered[0].Trigger);
        Assert.Same(part, listener.Entered[0].Other);

        // The bottom is now at 2.4, 40 cm clear, which has to count as leaving.
        body.Position = new Vector3(0f, 2.5f, 0f);
        world.Step();
        Assert.Single(listener.Exited);

        body.Position = new Vector3(0f, 1.5f, 0f);
        world.Step();
        Assert.Equal(2, listener.Entered.Count);
    }

    [Fact]
    public void EveryColliderOfABodyCountsOnItsOwnAndStaysAreReportedBetweenEnterAndExit()
    {
        var listener = new RecordingListener();
        using var world = PhysicsScene.World(listener);
        PhysicsScene.Trigger(world, PitCenter, PitSize);
        var body = world.CreateBody(BodyMotion.Kinematic, new Vector3(0f, 5f, 0f));
        body.Attach(new PhysicsSphereCollider { Radius = 0.2f, Center = new Vector3(-0.3f, 0f, 0f) });
        body.Attach(new PhysicsSphereCollider { Radius = 0.2f, Center = new Vector3(0.3f, 0f, 0f) });

        // No step has run at the old position, so the first step already finds both spheres
        // inside.
        body.Position = PitCenter;
        PhysicsScene.Steps(world, 3);

        Assert.Equal(2, listener.Entered.Count);
        // Both colliders enter in the first step and stay in the second and third: 2 × 2 = 4.
        Assert.Equal(4, listener.Stays);
        Assert.Empty(listener.Exited);
    }

    /// <summary>
    /// The side face is at x = 1 and the sphere's radius is 0.2. In the second case its centre is
    /// at 0.9 + 0.4 = 1.3, so it reaches only down to 1.1 and stays outside; the half turn in the
    /// last case flips the offset and gives 0.9 - 0.4 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0f, 0f, true)]       // pokes out of the side, centre inside
    [InlineData(0.9f, 0.4f, 0f, false)]    // the body's origin is inside, its collider is not
    [InlineData(1.3f, -0.4f, 0f, true)]    // the other way round
    [InlineData(0.9f, 0.4f, 180f, true)]   // the turned body carries its collider back in
    public void ColliderPokingOutOfAVolumeCountsByWhereItIsNotByItsBody(float bodyX, float offsetX, float turnDegrees, bool inside)
    {
        var listener = new RecordingListener();
        using var world = PhysicsScene.World(listener);
        PhysicsScene.Trigger(world, PitCenter, PitSize);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnDegrees * MathF.PI / 180f);
        var body = world.CreateBody(BodyMotion.Kinematic, new Vector3(bodyX, 1f, 0f), turn);
        body.Attach(new PhysicsSphereCollider { Radius = 0.2f, Center = new Vector3(offsetX, 0f, 0f) });

        PhysicsScene.Steps(world, 2);

        // Two steps still make one entry, since a pair that remains is not entered again.
        Assert.Equal(inside ? 1 : 0, listener.Entered.Count);
        Assert.Empty(listener.Exited);
    }

    /// <summary>
    /// Layers 0 and 31 are the lowest and highest bits of a 32-bit mask, where a shift or sign
    /// mistake would show.
    /// </summary>
    [Theory]
    [InlineData(0, 31, true)]
    [InlineData(31, 0, true)]
    [InlineData(31, 31, true)]
    [InlineData(0, 31, false)]
    [InlineData(31, 31, false)]
    public void LayerMatrixDecidesWhetherATriggerSeesACollider(int triggerLayer, int otherLayer, bool collide)
    {
        var listener = new RecordingListener();
        using var world = PhysicsScene.World(listener);
        world.Matrix.SetCollides(triggerLayer, otherLayer, collide);
        PhysicsScene.Trigger(world, PitCenter, PitSize, triggerLayer);
        PhysicsScene.Ball(world, PitCenter, layer: otherLayer, gravity: false);

        world.Step();

        Assert.Equal(collide ? 1 : 0, listener.Entered.Count);
        // Reads the setting back from the mask; the unsigned 1u keeps bit 31 from becoming a
        // negative number.
        Assert.Equal(collide, (world.Matrix.MaskOf(triggerLayer) & (1u << otherLayer)) != 0);
    }

    [Fact]
    public void TriggerPushesNothing()
    {
        var listener = new RecordingListener();
        using var world = PhysicsScene.World(listener);
        PhysicsScene.Trigger(world, PitCenter, PitSize);
        // With a radius of 0.25 the ball's bottom starts at 2.25, above the volume, so the entry
        // happens during the fall.
        var ball = PhysicsScene.Ball(world, new Vector3(0f, 2.5f, 0f));

        PhysicsScene.Steps(world, 60);

        // There is no floor, and y = -1 is well below the volume's bottom at 0, so the exit has
        // happened as well.
        Assert.True(ball.Body!.Position.Y < -1f, "the ball should have fallen straight through the volume");
        Assert.Single(listener.Entered);
        Assert.Single(listener.Exited);
        Assert.Empty(listener.Contacts);
    }

    [Fact]
    public void SleepingBodyStaysInside()
    {
        var listener = new RecordingListener();
        using var world = PhysicsScene.World(listener);
        PhysicsScene.Floor(world);
        PhysicsScene.Trigger(world, PitCenter, PitSize);
        // The box's bottom starts at 0.05, just above the floor, so it drops a little and comes to
        // rest inside the volume.
        var box = world.CreateBody(BodyMotion.Dynamic, new Vector3(0f, 0.3f, 0f));
        box.Attach(new PhysicsBoxCollider { Size = new Vector3(0.5f) });

        PhysicsScene.Steps(world, 240);
        // Makes sure the box really sleeps; otherwise the steps below would say nothing about
        // sleeping bodies.
        Assert.True(box.IsSleeping);
        listener.Clear();

        PhysicsScene.Steps(world, 10);

        Assert.Empty(listener.Exited);
        // One stay per step from the box alone, as the static floor forms no pair with the static
        // trigger.
        Assert.Equal(10, listener.Stays);
    }

    [Fact]
    public void RemovingABodyOrATriggerEndsItsPairsWithAnExit()
    {
        var listener = new RecordingListener();
        using var world = PhysicsScene.World(listener);
        var trigger = PhysicsScene.Trigger(world, PitCenter, PitSize);
        var first = PhysicsScene.Ball(world, PitCenter, gravity: false);
        // The centres are 0.5 apart and the radii add up to 0.5, so the balls touch but do not
        // overlap.
        var second = PhysicsScene.Ball(world, PitCenter + new Vector3(0.5f, 0f, 0f), gravity: false);
        world.Step();
        Assert.Equal(2, listener.Entered.Count);

        world.Remove(first.Body!);
        world.Step();
        // The exit still names the removed ball's collider, and the second ball must not have
        // left.
        Assert.Equal([(trigger, (PhysicsCollider)first)], listener.Exited);

        world.Remove(trigger.Body!);
        world.Step();
        // The list was not cleared, so it holds the first exit followed by the one caused by
        // removing the trigger.
        Assert.Equal([(trigger, (PhysicsCollider)first), (trigger, second)], listener.Exited);
        Assert.Equal(2, listener.Entered.Count);
    }

    [Fact]
    public void StaticGeometryInsideAStaticVolumeIsNotReported()
    {
        var listener = new RecordingListener();
        using var world = PhysicsScene.World(listener);
        PhysicsScene.Floor(world);
        // Centred on the origin, the volume reaches from y = -1 to 1 and so contains the floor's
        // whole thickness; the overlap is certain, and only both bodies being static keeps it
        // unreported.
        PhysicsScene.Trigger(world, Vector3.Zero, PitSize);

        world.Step();

        Assert.Empty(listener.Entered);
    }

    [Fact]
    public void ResizingATriggerKeepsWhatIsInsideAndTurningItSolidEndsItsPairs()
    {
        var listener = new RecordingListener();
        using var world = PhysicsScene.World(listener);
        var trigger = PhysicsScene.Trigger(world, PitCenter, PitSize);
        PhysicsScene.Ball(world, PitCenter, gravity: false);
        world.Step();

        // Growing the box around the ball must keep the existing pair, with neither an exit nor a
        // second entry.
        trigger.Size = new Vector3(3f);
        world.Step();
        Assert.Single(listener.Entered);
        Assert.Empty(listener.Exited);

        // A solid box has no trigger pairs, so the ball's pair must end with an exit although the
        // ball was not moved out.
        trigger.IsTrigger = false;
        world.Step();
        Assert.Single(listener.Exited);
    }
}
