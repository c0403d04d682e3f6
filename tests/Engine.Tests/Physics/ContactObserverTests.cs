/*
 * Drops a ball through a trigger volume onto the ground with a physics-wide observer registered,
 * and checks that each pair is reported to it once. No object carries a component that listens for
 * contacts, so the reports do not depend on one. The observer is then removed and the fall
 * repeated to show that it hears no more.
 */
using System.Numerics;
using Dollbridge.Engine.Physics;
using Dollbridge.Engine.Tests.Support;

namespace Dollbridge.Engine.Tests.Physics;

public class ContactObserverTests
{
    private sealed class Observer : IContactObserver
    {
        public List<(Collider Collider, CollisionContact Contact)> Collisions { get; } = [];
        public List<(Collider Trigger, Collider Other)> Entries { get; } = [];

        public void CollisionBegan(Collider collider, in CollisionContact contact) => Collisions.Add((collider, contact));

        public void TriggerEntered(Collider trigger, Collider other) => Entries.Add((trigger, other));
    }

    [Fact]
    public void AnObserverHearsEachPairOnceWithoutComponentsOnEitherAndNothingOnceRemoved()
    {
        var engine = new EngineFixture();
        var ground = engine.Scene.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(20f, 1f, 20f);
        // The scaled box is 1 high and centred at -0.5, so its top lies at height 0.
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        var floor = ground.AddComponent<BoxCollider>();
        var water = engine.Scene.CreateObject("Water");
        water.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var volume = water.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        var ball = engine.Scene.CreateObject("Ball");
        ball.Transform.LocalPosition = new Vector3(0f, 4f, 0f);
        var sphere = ball.AddComponent<SphereCollider>();
        sphere.radius = 0.25f;
        ball.AddComponent<RigidBody>();
        var observer = new Observer();
        engine.Runtime.Physics.AddObserver(observer);

        engine.Host.Step(120);

        var (trigger, other) = Assert.Single(observer.Entries);
        Assert.Same(volume, trigger);
        Assert.Same(sphere, other);
        var (collider, contact) = Assert.Single(observer.Collisions);
        // Either collider may come first in the report, so the pair is sorted with the floor in
        // front before comparing.
        Assert.Equal([floor, sphere], new[] { collider, contact.Other }.OrderBy(c => c == floor ? 0 : 1));
        Assert.True(MathF.Abs(Vector3.Dot(contact.RelativeVelocity, contact.Normal)) > 3f, "the ball came down at about 6 m/s");

        Assert.True(engine.Runtime.Physics.RemoveObserver(observer));
        // Back to the starting height for a second landing, which must leave the count at one.
        ball.Transform.LocalPosition = new Vector3(0f, 4f, 0f);
        engine.Host.Step(120);
        Assert.Single(observer.Collisions);
        // A second removal finds nothing and answers false.
        Assert.False(engine.Runtime.Physics.RemoveObserver(observer));
    }
}
