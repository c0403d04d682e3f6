/*
 * Checks the contact reports of a bare physics world, without scene objects, through listeners
 * that record them or act on them. The tests cover the values in a landing report, layers that
 * ignore each other, and a listener that removes a body from inside the callback. A report may
 * name its two colliders in either order, so the code turns it to the side it needs before reading
 * it.
 */
using System.Numerics;
using Dollbridge.Engine.Physics;

namespace Dollbridge.Engine.Tests.Physics;

public class ContactReportTests
{
    [Fact]
    public void BallLandingOnTheFloorIsReportedOnceWithWhereHowHardAndWhichWay()
    {
        var listener = new RecordingListener();
        using var world = PhysicsScene.World(listener);
        var floor = PhysicsScene.Floor(world);
        var ball = PhysicsScene.Ball(world, new Vector3(1f, 1.25f, 2f), radius: 0.25f);
        ball.Body!.Mass = 2f;

        PhysicsScene.Steps(world, 120);

        var report = Assert.Single(listener.Contacts);
        // Swapped gives the same contact from the other collider's side, so the signs below hold
        // whichever way it was reported.
        var fromBall = ReferenceEquals(report.Collider, ball) ? report : report.Swapped();
        Assert.Same(ball, fromBall.Collider);
        Assert.Same(floor, fromBall.Other);

        // Dropped 1 m: it meets the floor at about √(2 g h) = 4.4 m/s, straight down, under its own centre.
        Assert.Equal(new Vector3(0f, 1f, 0f), fromBall.Normal, new Vector3Comparer(1e-3f));
        // The floor's top is at height 0 and the ball falls at x = 1, z = 2.
        Assert.Equal(new Vector3(1f, 0f, 2f), fromBall.Point, new Vector3Comparer(0.05f));
        Assert.InRange(fromBall.RelativeVelocity.Y, -4.8f, -4.0f);
        Assert.InRange(MathF.Abs(fromBall.RelativeVelocity.X) + MathF.Abs(fromBall.RelativeVelocity.Z), 0f, 0.01f);

        // The contact starts a hair before touching, so its first step pushes up only a little.
        Assert.True(fromBall.Impulse.Y > 0f);
        Assert.Equal(0f, fromBall.Impulse.X + fromBall.Impulse.Z, 3);

        var fromFloor = fromBall.Swapped();
        Assert.Same(floor, fromFloor.Collider);
        Assert.Equal(-fromBall.Normal, fromFloor.Normal);
    }

    [Fact]
    public void LayersThatDoNotCollidePassThroughEachOtherUnreported()
    {
        var listener = new RecordingListener();
        using var world = PhysicsScene.World(listener);
        world.Matrix.SetCollides(0, 31, false);
        PhysicsScene.Floor(world, layer: 0);
        var ball = PhysicsScene.Ball(world, new Vector3(0f, 1f, 0f), layer: 31);

        PhysicsScene.Steps(world, 60);

        Assert.Empty(listener.Contacts);
        // After 60 steps of free fall from height 1 the ball is well below the floor, so it was
        // not merely unreported but also not stopped.
        Assert.True(ball.Body!.Position.Y < -1f);
    }

    [Fact]
    public void ListenerMayRemoveBodiesWhileReportsAreDelivered()
    {
        using var world = PhysicsScene.World();
        PhysicsScene.Floor(world);
        var ball = PhysicsScene.Ball(world, new Vector3(0f, 0.5f, 0f));
        var remover = new RemoveOnContact(world);
        // The listener needs the world in its constructor, so it is attached after the world is
        // made.
        world.Listener = remover;

        PhysicsScene.Steps(world, 60);

        Assert.True(ball.Body!.IsRemoved);
        Assert.DoesNotContain(ball.Body, world.Bodies);
        // One call in 60 steps: the removed body causes no further reports.
        Assert.Equal(1, remover.Calls);
    }

    private sealed class RemoveOnContact(PhysicsWorld world) : IContactListener
    {
        public int Calls { get; private set; }

        public void TriggerEntered(PhysicsCollider trigger, PhysicsCollider other) { }

        public void TriggerStaying(PhysicsCollider trigger, PhysicsCollider other) { }

        public void TriggerExited(PhysicsCollider trigger, PhysicsCollider other) { }

        public void CollisionBegan(in ContactReport contact)
        {
            Calls++;
            // The dynamic body is the ball, whichever side of the report it is on.
            var moving = contact.Collider.Body!.Motion == BodyMotion.Dynamic ? contact.Collider.Body : contact.Other.Body!;
            world.Remove(moving);
            // A step may not start while reports of the current one are being delivered.
            Assert.Throws<InvalidOperationException>(world.Step);
        }
    }
}
