/*
 * Builds deterministic worlds and puts simple bodies into them for the physics tests. A test
 * creates a world first, optionally with a listener, then adds a floor, trigger boxes or balls,
 * and then steps it. Each body gets one collider, and the builder returns that collider, through
 * which the test reaches the body. The caller owns the world and must dispose it.
 */
using System.Numerics;
using Dollbridge.Engine.Physics;

namespace Dollbridge.Engine.Tests.Physics;

/// <summary>Small building blocks for physics tests.</summary>
internal static class PhysicsScene
{
    public static PhysicsWorld World(RecordingListener? listener = null) =>
        new(new PhysicsSettings { Deterministic = true }) { Listener = listener };

    /// <summary>A static slab whose top face is at y = 0.</summary>
    public static PhysicsBoxCollider Floor(PhysicsWorld world, float size = 20f, float thickness = 0.2f, int layer = 0)
    {
        // The centre sits half a thickness below zero: 0.2 thick gives y = -0.1, so the slab spans
        // -0.2 to 0.
        var body = world.CreateBody(BodyMotion.Static, new Vector3(0f, -thickness / 2f, 0f));
        body.Layer = layer;
        return body.Attach(new PhysicsBoxCollider { Size = new Vector3(size, thickness, size) });
    }

    public static PhysicsBoxCollider Trigger(PhysicsWorld world, Vector3 center, Vector3 size, int layer = 0)
    {
        var body = world.CreateBody(BodyMotion.Static, center);
        body.Layer = layer;
        return body.Attach(new PhysicsBoxCollider { Size = size, IsTrigger = true });
    }

    public static PhysicsSphereCollider Ball(PhysicsWorld world, Vector3 position, float radius = 0.25f, int layer = 0, bool gravity = true)
    {
        var body = world.CreateBody(BodyMotion.Dynamic, position);
        body.Layer = layer;
        body.UseGravity = gravity;
        return body.Attach(new PhysicsSphereCollider { Radius = radius });
    }

    public static void Steps(PhysicsWorld world, int count)
    {
        for (int i = 0; i < count; i++) world.Step();
    }
}
