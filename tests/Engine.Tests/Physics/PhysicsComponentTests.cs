/*
 * Runs physics through scene objects: colliders and rigid bodies are added as components, the
 * engine is stepped frame by frame, and the results are read from transforms, contact probes and
 * the error list. The tests check that transforms and simulated bodies follow each other, that
 * reports reach the objects on both sides, and that layers, time scale and refused values take
 * effect. The last two drop ragdolls into a trigger volume, to count their parts and to measure
 * allocation.
 */
using System.Numerics;
using Dollbridge.Engine.Physics;
using Dollbridge.Engine.SceneFiles;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Tests.SceneFiles;
using Dollbridge.Engine.Tests.Support;

namespace Dollbridge.Engine.Tests.Physics;

public class PhysicsComponentTests
{
    private static EngineFixture NewEngine() => new();

    /// <summary>
    /// The box is 1 high and centred at -0.5, so the ground's top is at height 0 and a resting ball
    /// of radius 0.25 has its centre at 0.25.
    /// </summary>
    private static SceneObject Ground(EngineFixture engine, int layer = 0)
    {
        var ground = engine.Scene.CreateObject("Ground");
        ground.Layer = layer;
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(20f, 1f, 20f);
        ground.AddComponent<BoxCollider>();
        return ground;
    }

    private static SceneObject Ball(EngineFixture engine, Vector3 position, int layer = 0, string name = "Ball")
    {
        var ball = engine.Scene.CreateObject(name);
        ball.Layer = layer;
        ball.Transform.LocalPosition = position;
        ball.AddComponent<SphereCollider>().radius = 0.25f;
        ball.AddComponent<RigidBody>();
        return ball;
    }

    [Fact]
    public void BodyFallsOntoScaledStaticGroundAndItsTransformFollows()
    {
        var engine = NewEngine();
        var ground = Ground(engine);
        var ball = Ball(engine, new Vector3(1f, 2f, 0f));

        engine.Host.Step(120);

        // A collider with no rigid body on its object or above it is static geometry and has
        // nothing attached.
        Assert.Null(ground.FindComponent<BoxCollider>()!.AttachedRigidBody);
        Assert.Same(ball.FindComponent<RigidBody>(), ball.FindComponent<SphereCollider>()!.AttachedRigidBody);
        Assert.Equal(0.25f, ball.Transform.Position.Y, 1);
        Assert.Equal(1f, ball.Transform.Position.X, 2);
        Assert.Equal(20f, ground.FindComponent<BoxCollider>()!.WorldBounds.Size.X, 3);
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void TriggerReportsReachBothPartiesWithTheOtherCollider()
    {
        var engine = NewEngine();
        var pit = engine.Scene.CreateObject("Pit");
        pit.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var volume = pit.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        // The volume reaches from height 0 to 2 and there is no ground, so the ball enters once,
        // falls out below and leaves once.
        volume.size = new Vector3(2f);
        var pitProbe = pit.AddComponent<ContactProbe>();
        var part = Ball(engine, new Vector3(0f, 4f, 0f));
        var partProbe = part.AddComponent<ContactProbe>();

        engine.Host.Step(120);

        // Comparing the whole list checks both the collider and that it was reported a single
        // time.
        Assert.Equal([part.FindComponent<SphereCollider>()!], pitProbe.Entered);
        Assert.Equal([(Collider)volume], partProbe.Entered);
        Assert.Single(pitProbe.Exited);
        Assert.True(part.Transform.Position.Y < -1f, "a trigger volume must not stop the ball");
    }

    /// <summary>
    /// Both orders are tried, because switching a pair off must work whichever layer is named
    /// first.
    /// </summary>
    [Theory]
    [InlineData(0, 31)]
    [InlineData(31, 0)]
    public void LayersSwitchedOffInTheMatrixNeitherTouchNorReport(int groundLayer, int ballLayer)
    {
        var engine = NewEngine();
        engine.Runtime.Physics.Matrix.SetCollides(groundLayer, ballLayer, false);
        var probe = Ground(engine, groundLayer).AddComponent<ContactProbe>();
        var ball = Ball(engine, new Vector3(0f, 1f, 0f), ballLayer);

        engine.Host.Step(60);

        Assert.Empty(probe.Collisions);
        Assert.True(ball.Transform.Position.Y < -1f);
    }

    [Fact]
    public void CollisionBeginReachesBothPartiesFacingEachOther()
    {
        var engine = NewEngine();
        var groundProbe = Ground(engine).AddComponent<ContactProbe>();
        var ball = Ball(engine, new Vector3(0f, 1.25f, 0f));
        var ballProbe = ball.AddComponent<ContactProbe>();

        engine.Host.Step(90);

        var hit = Assert.Single(ballProbe.Collisions);
        var felt = Assert.Single(groundProbe.Collisions);
        // The ground was created first, so it is root object 0.
        Assert.Same(engine.Scene.RootObjects[0].FindComponent<BoxCollider>(), hit.Other);
        Assert.Same(ball.FindComponent<SphereCollider>(), felt.Other);
        Assert.True(hit.Normal.Y > 0.99f, "the ground pushes the ball up");
        Assert.True(felt.Normal.Y < -0.99f);
        // The fall of 1 m ends at about 4.4 m/s, and 3 leaves room for drag. Both sides get the
        // same speed with opposite signs.
        Assert.True(hit.RelativeVelocity.Y < -3f, "the ball came down at about 4 m/s");
        Assert.Equal(-hit.RelativeVelocity, felt.RelativeVelocity);
    }

    [Fact]
    public void DestroyingTheRigidBodyLeavesTheObjectWhereItIsAsStaticGeometry()
    {
        var engine = NewEngine();
        var gear = engine.Scene.CreateObject("Gear");
        gear.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        gear.AddComponent<BoxCollider>().size = new Vector3(2f, 0.2f, 2f);
        var body = gear.AddComponent<RigidBody>();
        body.useGravity = false;
        // The body has to be in the simulation before its angular velocity is set.
        engine.Host.Step(5);
        body.AngularVelocity = new Vector3(0f, 2f, 0f);
        // Ten frames at 2 rad/s turn the gear by about a third of a radian, so a body that fell
        // back to its starting pose on removal would be noticed.
        engine.Host.Step(10);

        // The body goes at the end of the frame, after that frame's physics.
        body.Destroy();
        engine.Host.Step(1);
        // Read after the frame in which the body goes, since the gear still turns during that
        // frame.
        var pose = (gear.Transform.Position, gear.Transform.Rotation);
        var ball = Ball(engine, new Vector3(0f, 4f, 0f));
        engine.Host.Step(90);

        Assert.Equal(pose, (gear.Transform.Position, gear.Transform.Rotation));
        Assert.Null(gear.FindComponent<BoxCollider>()!.AttachedRigidBody);
        // The gear's top is at 3.1, so the ball comes to rest at about 3.35.
        Assert.True(ball.Transform.Position.Y > 3f, "the ball should rest on the gear, now static");
        Assert.Throws<InvalidOperationException>(() => body.AddTorque(Vector3.UnitX, ForceKind.Impulse));
    }

    [Theory]
    [InlineData(1f, 60, 1f)]
    [InlineData(0.5f, 60, 0.5f)]
    [InlineData(0f, 60, 0f)]
    public void PhysicsStepsAtTheFixedStepOfGameTime(float timeScale, int frames, float simulatedSeconds)
    {
        var engine = NewEngine();
        // High enough to meet nothing, and without drag the speed depends on the number of steps
        // alone.
        var ball = Ball(engine, new Vector3(0f, 100f, 0f));
        var body = ball.FindComponent<RigidBody>()!;
        body.drag = 0f;
        engine.Runtime.Clock.TimeScale = timeScale;

        engine.Host.Step(frames);

        // A new body joins the simulation one step after it is made.
        long steps = engine.Runtime.Physics.World.StepCount;
        // Half speed turns 60 frames into 30 steps. One step fewer is accepted, as adding up
        // scaled frame times may leave the last step just short.
        Assert.InRange(steps, MathF.Round(simulatedSeconds * 60f) - 1, MathF.Round(simulatedSeconds * 60f));
        // Speed is 9.81 / 60 per step; the lower bound allows for the step the new body misses.
        Assert.InRange(-body.Velocity.Y, 9.81f * (steps - 1) / 60f - 1e-3f, 9.81f * steps / 60f + 1e-3f);
    }

    [Fact]
    public void MovingADynamicBodyByCodeTeleportsItAndAKinematicOneIsDrivenAndPushes()
    {
        var engine = NewEngine();
        Ground(engine);
        var crate = engine.Scene.CreateObject("Crate");
        crate.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<RigidBody>();
        var pusher = engine.Scene.CreateObject("Pusher");
        pusher.Transform.LocalPosition = new Vector3(-2f, 0.5f, 0f);
        pusher.AddComponent<BoxCollider>();
        // A kinematic body follows its transform and pushes others without being pushed back.
        pusher.AddComponent<RigidBody>().isKinematic = true;
        var ball = Ball(engine, new Vector3(5f, 0.25f, 0f));
        engine.Host.Step(30);

        ball.Transform.Position = new Vector3(5f, 0.25f, 7f);
        for (int i = 0; i < 60; i++)
        {
            // 60 moves of 0.05 take the pusher from -2 to 1.
            pusher.Transform.Position += new Vector3(0.05f, 0f, 0f);
            engine.Host.Step();
        }

        Assert.Equal(7f, ball.Transform.Position.Z, 2);
        Assert.Equal(1f, pusher.Transform.Position.X, 2);
        // The pusher's front face ends at 1.5 and the crate is half a unit deep to its centre, so
        // contact puts the crate near 2; 1.6 allows some overlap.
        Assert.True(crate.Transform.Position.X > 1.6f, $"the pusher should have shoved the crate, at {crate.Transform.Position.X}");
    }

    [Fact]
    public void ChildCollidersRideOnTheRigidBodyAboveAndItsObjectHearsTheirContacts()
    {
        var engine = NewEngine();
        Ground(engine);
        var cart = engine.Scene.CreateObject("Cart");
        cart.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var body = cart.AddComponent<RigidBody>();
        var cartProbe = cart.AddComponent<ContactProbe>();
        var wheel = engine.Scene.CreateObject("Wheel", cart.Transform);
        wheel.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        var wheelCollider = wheel.AddComponent<SphereCollider>();
        wheelCollider.radius = 0.25f;

        engine.Host.Step(120);

        Assert.Same(body, wheelCollider.AttachedRigidBody);
        // The wheel hangs 0.5 below the cart and has radius 0.25, so the cart stands at 0.75.
        Assert.InRange(cart.Transform.Position.Y, 0.7f, 0.8f);
        // The wheel has no probe of its own: its contact is delivered to the object that carries
        // the rigid body.
        Assert.Single(cartProbe.Collisions);
    }

    [Fact]
    public void RefusedFieldValuesSwitchTheComponentOffWithAnError()
    {
        var engine = NewEngine();
        var ball = Ball(engine, new Vector3(0f, 1f, 0f));
        var body = ball.FindComponent<RigidBody>()!;
        engine.Host.Step(2);

        // The field itself takes any value; the refusal comes when the component passes it on
        // during a later frame.
        body.mass = 0f;
        engine.Host.Step(2);

        Assert.False(body.Enabled);
        Assert.Null(body.Body);
        // The name may be in the logged text or in the message of the exception logged with it, so
        // either will do.
        Assert.Contains(engine.Errors, e => e.Text.Contains("Mass", StringComparison.Ordinal) || (e.Exception?.Message.Contains("Mass", StringComparison.Ordinal) ?? false));
    }

    [Fact]
    public void PitCountsEachRagdollPartOnceAsItFallsIn()
    {
        var engine = NewEngine();
        Ground(engine);
        var pit = engine.Scene.CreateObject("Pit");
        pit.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var volume = pit.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(12f, 2f, 12f);
        var probe = pit.AddComponent<ContactProbe>();

        var rigs = new List<RagdollRig>();
        for (int i = 0; i < 3; i++)
        {
            var doll = engine.Scene.CreateObject("Ragdoll");
            doll.Layer = 8;
            // Different heights and turns make the dolls arrive one after another and in different
            // poses.
            doll.Transform.LocalPosition = new Vector3(i - 1f, 3f + 2f * i, 0f);
            doll.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(i, 1.2f * i, 0.3f);
            rigs.Add(doll.AddComponent<RagdollRig>());
        }

        engine.Host.Step(240);

        // Three dolls of 11 parts each. The distinct count rules out one part entering twice in
        // place of another.
        Assert.Equal(33, probe.Entered.Count);
        Assert.Equal(33, probe.Entered.Distinct().Count());
        // The parts carry the layer that was set on the doll before the rig was added.
        Assert.All(probe.Entered, c => Assert.Equal(8, c.SceneObject.Layer));
        // The ground closes the volume at the bottom and it is 12 wide, so parts that fall in stay
        // in.
        Assert.Empty(probe.Exited);
        // Head and chest still at their proper distance shows that the joints held through the
        // landing.
        Assert.All(rigs, rig => Assert.InRange(Vector3.Distance(rig[RagdollSegment.Head].Transform.Position, rig[RagdollSegment.Chest].Transform.Position), 0.3f, 0.45f));
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void SteadyFramesWithRagdollsInAPitAllocateNothing()
    {
        var engine = NewEngine();
        Ground(engine);
        var pit = engine.Scene.CreateObject("Pit");
        pit.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var volume = pit.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(6f, 2f, 6f);
        var probe = pit.AddComponent<ContactProbe>();
        for (int i = 0; i < 2; i++)
        {
            var doll = engine.Scene.CreateObject("Ragdoll");
            // The dolls start lying down inside the volume, so entering and settling are over
            // before the measurement.
            doll.Transform.LocalPosition = new Vector3(i - 0.5f, 0.5f, 0f);
            doll.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            doll.AddComponent<RagdollRig>();
        }

        engine.Host.Step(200);
        int stays = probe.Stays;
        long before = GC.GetAllocatedBytesForCurrentThread();
        engine.Host.Step(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // One stay for each of the 2 × 11 parts in each of the 60 frames, 1320 in all. This also
        // proves that the frames without allocation were still delivering reports.
        Assert.Equal(stays + 60 * 22, probe.Stays);
    }
}
