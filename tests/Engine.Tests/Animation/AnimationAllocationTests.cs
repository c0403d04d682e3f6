/*
 * Checks that animation frames stop allocating managed memory once they are warmed up. One scene
 * runs three controllers together: the built-in bot and door sets, and a walker whose set is built
 * here to keep transitions, blending and root motion busy. The local function Frame drives both
 * the warm-up and the measured frames, and the closing assertions make sure the animation really
 * ran.
 */
using System.Numerics;
using Dollbridge.Engine.Animation;
using static Dollbridge.Engine.Animation.KeyframeData;

namespace Dollbridge.Engine.Tests.Animation;

public sealed class AnimationAllocationTests
{
    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        var scene = new AnimationScene(BuiltInAnimationSets.Bot, "LegL", "LegR", "ArmL", "ArmR");
        var vertical = AnimationController.NameToHash("Vertical");
        scene.Controller.SetFloat(vertical, 0.6f);
        var world = scene.Fixture.Scene;

        var door = world.CreateObject("Door");
        world.CreateObject("Hinge", door.Transform);
        door.AddComponent<AnimationController>().AnimationSet = BuiltInAnimationSets.Door;

        // A looping walk with root motion and a blend, cross-fading back and forth on a bool.
        var walker = world.CreateObject("Walker");
        // The child's name matches the "Part" that the scale track of the step clip targets.
        world.CreateObject("Part", walker.Transform);
        var moving = walker.AddComponent<AnimationController>();
        moving.applyRootMotion = true;
        moving.AnimationSet = AnimationSet.FromData(new AnimationSetData
        {
            name = "walker",
            parameters = [AnimationParameterData.Bool("Fast")],
            clips =
            [
                new AnimationClipData
                {
                    name = "step",
                    length = 0.3f,
                    tracks = [KeyframeTrackData.Scale("Part", KeyInterpolation.Smooth, At(0f, 1f, 1f, 1f), At(0.5f, 1.2f, 1f, 1f), At(1f, 1f, 1f, 1f))],
                    rootMotion =
                    [
                        KeyframeTrackData.Position("", KeyInterpolation.Linear, At(0f, 0f, 0f, 0f), At(1f, 0f, 0f, 0.4f)),
                        KeyframeTrackData.Rotation("", KeyInterpolation.Linear, At(0f, 0f, 0f, 0f), At(1f, 0f, 10f, 0f)),
                    ],
                },
            ],
            states =
            [
                new AnimationStateData { name = "Slow", clip = "step", loop = true },
                new AnimationStateData { name = "Quick", clip = "step", loop = true },
            ],
            transitions =
            [
                new AnimationTransitionData { from = "Slow", to = "Quick", conditions = [AnimationConditionData.IsTrue("Fast")], blendSeconds = 0.2f },
                new AnimationTransitionData { from = "Quick", to = "Slow", conditions = [AnimationConditionData.IsFalse("Fast")], blendSeconds = 0.2f },
            ],
        });
        var fast = AnimationController.NameToHash("Fast");

        // Warm-up lets one-time allocations happen before measuring; its 60 frames already switch
        // the walker to Quick, back to Slow and to Quick again.
        for (var i = 0; i < 60; i++) Frame(i);
        // The counter covers the current thread only, so allocations made on other threads would
        // not show up in the difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++) Frame(i);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Guards against a hollow pass: a walker still at the origin would mean that root motion
        // never moved it.
        Assert.NotEqual(Vector3.Zero, walker.Transform.LocalPosition);
        Assert.Equal(3, scene.Fixture.Runtime.Animation.Count);

        // Being called directly and never turned into a delegate, this local function captures its
        // variables without a heap allocation that would spoil the count.
        void Frame(int i)
        {
            // Flips the bool every 20 frames: true at 0, false at 20, true at 40, so both
            // transitions keep firing during the measurement.
            if (i % 20 == 0) moving.SetBool(fast, i % 40 == 0);
            scene.Frames(1);
        }
    }
}
