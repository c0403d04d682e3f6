/*
 * Exercises single bodies and colliders directly in a physics world: frozen rotation, gravity,
 * removal, forces, drag, fast movement and refused values. Each test builds its own world, sets up
 * a body, runs a number of fixed steps and compares the pose or velocity with a value worked out
 * by hand. Gravity and drag are switched off where they would disturb that value.
 */
using System.Numerics;
using Dollbridge.Engine.Physics;

namespace Dollbridge.Engine.Tests.Physics;

public class PhysicsBodyTests
{
    [Fact]
    public void FrozenRotationIgnoresOffCentreForcesAndTorquesButStillMoves()
    {
        using var world = PhysicsScene.World();
        var body = world.CreateBody(BodyMotion.Dynamic, new Vector3(0f, 5f, 0f));
        body.Attach(new PhysicsBoxCollider { Size = new Vector3(1f, 0.2f, 1f) });
        body.UseGravity = false;
        body.FreezeRotation = true;

        // The arm of 0.5 along x and the push of 2 along z would give an angular impulse of 1
        // about the vertical, so a free body would spin from this alone.
        body.AddForceAtPosition(new Vector3(0f, 0f, 2f), new Vector3(0.5f, 5f, 0f), ForceKind.Impulse);
        body.AddTorque(new Vector3(5f, 0f, 0f), ForceKind.Impulse);
        PhysicsScene.Steps(world, 30);

        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        // The dot product of two unit quaternions is 1 when they describe the same rotation.
        Assert.True(Quaternion.Dot(Quaternion.Identity, body.Rotation) > 0.99999f);
        Assert.True(body.Position.Z > 0.5f, "the impulse should still push the body along");
    }

    [Fact]
    public void FrozenBoxLandingOnItsEdgeDoesNotTip()
    {
        using var world = PhysicsScene.World();
        PhysicsScene.Floor(world);
        // 0.4 rad is about 23°, so the box meets the floor with an edge, and a free one would tip
        // over onto a face.
        var tilted = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.4f);
        var body = world.CreateBody(BodyMotion.Dynamic, new Vector3(0f, 1f, 0f), tilted);
        body.Attach(new PhysicsBoxCollider { Size = new Vector3(1f) });
        body.FreezeRotation = true;

        PhysicsScene.Steps(world, 120);

        Assert.True(Quaternion.Dot(tilted, body.Rotation) > 0.9999f);
    }

    [Fact]
    public void BodyWithGravityOffKeepsItsVelocity()
    {
        using var world = PhysicsScene.World();
        var floating = PhysicsScene.Ball(world, new Vector3(0f, 3f, 0f), gravity: false).Body!;
        // A control in the same world: its fall proves that gravity was on while the other ball
        // kept its height.
        var falling = PhysicsScene.Ball(world, new Vector3(5f, 3f, 0f)).Body!;
        floating.LinearDrag = 0f;
        floating.Velocity = new Vector3(1f, 0f, 0f);

        PhysicsScene.Steps(world, 60);

        Assert.Equal(3f, floating.Position.Y, 4);
        Assert.Equal(1f, floating.Position.X, 2);
        Assert.True(falling.Position.Y < -1f);
    }

    [Fact]
    public void RemovedBodyStaysUntilTheStepBoundaryThenLeavesItsPoseBehind()
    {
        using var world = PhysicsScene.World();
        var shelf = world.CreateBody(BodyMotion.Static, new Vector3(0f, 1f, 0f));
        shelf.Attach(new PhysicsBoxCollider { Size = new Vector3(2f, 0.2f, 2f) });
        var ball = PhysicsScene.Ball(world, new Vector3(0f, 1.4f, 0f)).Body!;
        PhysicsScene.Steps(world, 60);
        float resting = ball.Position.Y;
        Assert.True(resting > 1.2f);

        world.Remove(shelf);
        // Removing a body twice is allowed and changes nothing.
        world.Remove(shelf);
        Assert.True(shelf.IsRemoved);
        // Removal is only marked here; the list changes at the next step.
        Assert.Contains(shelf, world.Bodies);

        PhysicsScene.Steps(world, 30);

        Assert.DoesNotContain(shelf, world.Bodies);
        // The removed body can still be read and keeps its last pose, while writing to it or
        // attaching a collider throws.
        Assert.Equal(new Vector3(0f, 1f, 0f), shelf.Position);
        Assert.True(ball.Position.Y < resting - 0.5f, "with the shelf gone the ball should fall");
        Assert.Throws<InvalidOperationException>(() => shelf.Velocity = Vector3.One);
        Assert.Throws<InvalidOperationException>(() => shelf.Attach(new PhysicsSphereCollider()));
    }

    [Fact]
    public void RemovingABodyOfAnotherWorldIsRefused()
    {
        using var world = PhysicsScene.World();
        using var other = PhysicsScene.World();
        var body = other.CreateBody();

        Assert.Throws<ArgumentException>(() => world.Remove(body));
    }

    [Theory]
    [InlineData(ForceKind.Force, 6f, 0.05f)]          // 6 N over 1/60 s on 2 kg
    [InlineData(ForceKind.Acceleration, 6f, 0.1f)]    // 6 m/s² over 1/60 s
    [InlineData(ForceKind.Impulse, 6f, 3f)]           // 6 N·s on 2 kg
    [InlineData(ForceKind.VelocityChange, 6f, 6f)]
    public void ForceKindsChangeVelocityByTheRightAmountInTheComingStep(ForceKind kind, float amount, float expectedSpeed)
    {
        using var world = PhysicsScene.World();
        var body = PhysicsScene.Ball(world, Vector3.Zero, gravity: false).Body!;
        body.Mass = 2f;
        body.LinearDrag = 0f;

        body.AddForce(new Vector3(amount, 0f, 0f), kind);
        world.Step();

        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
        // The body moves with its new velocity within the same step: 3 m/s for an impulse of 6
        // gives 3 / 60 = 0.05 m.
        Assert.Equal(expectedSpeed * world.FixedStep, body.Position.X, 4);
    }

    [Fact]
    public void TorqueImpulseTurnsABodyByItsInertia()
    {
        using var world = PhysicsScene.World();
        var body = PhysicsScene.Ball(world, Vector3.Zero, radius: 0.5f, gravity: false).Body!;
        body.Mass = 4f;
        body.AngularDrag = 0f;

        // A solid sphere's inertia is 2/5 m r² = 0.4, so an angular impulse of 2 spins it at 5 rad/s.
        body.AddTorque(new Vector3(2f, 0f, 0f), ForceKind.Impulse);
        world.Step();

        Assert.Equal(5f, body.AngularVelocity.X, 3);
    }

    [Theory]
    [InlineData(1f / 60f, 0.5f)]
    [InlineData(1f / 120f, 0.5f)]
    [InlineData(1f / 60f, 3f)]
    [InlineData(1f / 30f, 3f)]
    public void DragDecaysSpeedTheSameWayWhateverTheStep(float step, float drag)
    {
        using var world = new PhysicsWorld(new PhysicsSettings { FixedStep = step, Deterministic = true });
        var body = PhysicsScene.Ball(world, Vector3.Zero, gravity: false).Body!;
        body.LinearDrag = drag;
        body.AngularDrag = drag;
        body.Velocity = new Vector3(4f, 0f, 0f);
        body.AngularVelocity = new Vector3(0f, 4f, 0f);

        // One second's worth of steps: 30, 60 or 120. Rounding guards against 1 / step landing
        // just under a whole number, where a plain cast would lose a step.
        PhysicsScene.Steps(world, (int)MathF.Round(1f / step));

        // Exponential decay is what makes the result independent of the step. For drag 3 it leaves
        // 4 · e^-3 ≈ 0.20, whereas scaling by 1 - 3 / 30 at each of 30 steps would leave about
        // 0.17.
        float expected = 4f * MathF.Exp(-drag);
        Assert.Equal(expected, body.Velocity.X, 2);
        Assert.Equal(expected, body.AngularVelocity.Y, 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FastSmallBodyPassesAThinWallOnlyWithoutContinuousCollision(bool continuous)
    {
        using var world = new PhysicsWorld(new PhysicsSettings { Deterministic = true, Gravity = Vector3.Zero });
        world.CreateBody(BodyMotion.Static, new Vector3(2f, 0f, 0f)).Attach(new PhysicsBoxCollider { Size = new Vector3(0.05f, 4f, 4f) });
        // Two-thirds of a unit a step: one step before the wall it is clear of it, the next already past it.
        var bullet = PhysicsScene.Ball(world, new Vector3(0.3f, 0f, 0f), radius: 0.05f, gravity: false).Body!;
        bullet.ContinuousCollision = continuous;
        bullet.Velocity = new Vector3(40f, 0f, 0f);

        PhysicsScene.Steps(world, 30);

        Assert.Equal(continuous, bullet.Position.X < 2f);
        // The setting keeps the value it was given, whatever happens to the solver's own flag
        // checked below.
        Assert.Equal(continuous, bullet.ContinuousCollision);

        // Stopped against the wall it is no longer swept: a resting pile of such bodies pays nothing for it.
        Assert.False(bullet.Rigid.EnableCcd);
    }

    [Fact]
    public void BadValuesAreRefusedWithTheirName()
    {
        using var world = PhysicsScene.World();
        var body = world.CreateBody(BodyMotion.Static);

        // Layers run from 0 to 31. The exception carries the property's name, not the setter's
        // usual "value".
        Assert.Equal("Layer", Assert.Throws<ArgumentOutOfRangeException>(() => body.Layer = 32).ParamName);
        Assert.Equal("Layer", Assert.Throws<ArgumentOutOfRangeException>(() => body.Layer = -1).ParamName);
        Assert.Equal("Mass", Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0f).ParamName);
        Assert.Equal("Position", Assert.Throws<ArgumentOutOfRangeException>(() => body.Position = new Vector3(float.NaN)).ParamName);
        Assert.Equal("Size", Assert.Throws<ArgumentOutOfRangeException>(() => new PhysicsBoxCollider { Size = new Vector3(1f, 0f, 1f) }).ParamName);
        // A static body cannot be given a velocity. That depends on the body's kind and not on the
        // number, hence the different exception.
        Assert.Throws<InvalidOperationException>(() => body.Velocity = Vector3.UnitX);
        Assert.Equal("FixedStep", Assert.Throws<ArgumentOutOfRangeException>(() => new PhysicsWorld(new PhysicsSettings { FixedStep = 0f })).ParamName);
    }

    [Fact]
    public void ColliderBelongsToOneBodyAtATimeAndReportsWorldBounds()
    {
        using var world = PhysicsScene.World();
        var body = world.CreateBody(BodyMotion.Static, new Vector3(1f, 2f, 3f));
        var capsule = body.Attach(new PhysicsCapsuleCollider { Radius = 0.5f, Height = 3f, Axis = CapsuleAxis.X, Center = new Vector3(0f, 1f, 0f) });

        var bounds = capsule.WorldBounds;
        // The body's position plus the collider's own centre: (1, 2, 3) + (0, 1, 0).
        Assert.Equal(new Vector3(1f, 3f, 3f), bounds.Center, new Vector3Comparer(1e-3f));
        // The height of 3 includes the round caps and lies along x; the other two sides are twice
        // the radius.
        Assert.Equal(new Vector3(3f, 1f, 1f), bounds.Size, new Vector3Comparer(1e-3f));
        Assert.Throws<InvalidOperationException>(() => world.CreateBody().Attach(capsule));

        body.Detach(capsule);
        Assert.Null(capsule.Body);
        // Once detached, the collider may join another body, which was refused while it still had
        // one.
        world.CreateBody().Attach(capsule);
    }
}
