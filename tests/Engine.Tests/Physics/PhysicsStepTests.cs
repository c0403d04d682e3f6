/*
 * Checks that a scene which has run in steps without allocating, that two identical deterministic
 * runs end in equal positions, and that a disposed world throws when stepped.
 */
using System.Numerics;
using Dollbridge.Engine.Physics;

namespace Dollbridge.Engine.Tests.Physics;

public class PhysicsStepTests
{
    [Fact]
    public void SteadyStepsAllocateNothing()
    {
        var listener = new RecordingListener();
        using var world = PhysicsScene.World(listener);
        PhysicsScene.Floor(world);
        PhysicsScene.Trigger(world, new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f));
        for (int i = 0; i < 4; i++)
        {
            RagdollBuilder.Build(world, RagdollBlueprint.Stickman(), new Vector3(i * 0.8f - 1.2f, 0.5f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        }

        // Warm-up: lists that grow on first use must reach their size before the measurement, or
        // their growth would count as allocation.
        PhysicsScene.Steps(world, 200);
        // Clearing empties the lists but keeps their capacity, and sets Stays to zero so that the
        // last assertion covers only later steps.
        listener.Clear();
        PhysicsScene.Steps(world, 20);

        // The counter sees the current thread only; allocations on other threads would not show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        PhysicsScene.Steps(world, 50);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(listener.Stays > 0, "the volume should be reporting the ragdolls inside it");
    }

    [Fact]
    public void DeterministicWorldsGiveTheSameResultFromTheSameStart()
    {
        static Vector3[] Run()
        {
            using var world = PhysicsScene.World();
            PhysicsScene.Floor(world);
            var ragdolls = Enumerable.Range(0, 3)
                .Select(i => RagdollBuilder.Build(world, RagdollBlueprint.Stickman(), new Vector3(0.3f * i, 1f + 2f * i, 0f), Quaternion.CreateFromYawPitchRoll(i, 2f * i, 0.5f)))
                .ToList();
            PhysicsScene.Steps(world, 120);
            return ragdolls.SelectMany(r => r.Bodies).Select(b => b.Position).ToArray();
        }

        // Each call builds its own world, and the arrays are compared element by element without
        // tolerance.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void StepOfADisposedWorldIsRefused()
    {
        var world = PhysicsScene.World();
        world.Dispose();
        // A second Dispose must not throw, or the test ends here.
        world.Dispose();

        Assert.Throws<ObjectDisposedException>(world.Step);
    }
}
