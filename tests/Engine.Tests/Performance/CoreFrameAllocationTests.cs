/*
 * Loads a scene with fifty components that keep the frame callbacks, three routines each and a
 * self-renewing post busy, then measures the bytes allocated over further frames. The work never
 * finishes, so the measured frames carry the same load as the warm-up.
 */
using System.Collections;
using CorviTasks;
using Dollbridge.Engine.Routines;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Tests.Support;

namespace Dollbridge.Engine.Tests.Performance;

/// <summary>The frame loop itself, stepped routines and the main-thread context allocate nothing per frame.</summary>
public class CoreFrameAllocationTests
{
    private sealed class Busy : SceneComponent
    {
        /// <summary>
        /// One shared instance, since a new wait for each yield would itself allocate.
        /// </summary>
        private static readonly WaitSeconds Wait = new(0.25f);
        /// <summary>
        /// Posts itself again through the field, so one cached delegate serves all rounds.
        /// </summary>
        private static readonly SendOrPostCallback Repost = static state => SynchronizationContext.Current!.Post(Repost!, state);
        public CorviTaskCompletionSource Pending { get; } = new();
        public int Frames;

        protected override void OnBeforeFirstFrame()
        {
            StartRoutine(EveryFrame());
            StartRoutine(EveryQuarterSecond());
            StartRoutine(WaitForTask());
            SynchronizationContext.Current!.Post(Repost, null);
        }

        protected override void OnFrame() => Frames++;
        protected override void OnLateFrame() => Frames++;
        protected override void OnPhysicsStep() => Frames++;

        private IEnumerator EveryFrame()
        {
            while (true) yield return null;
        }

        private IEnumerator EveryQuarterSecond()
        {
            while (true) yield return Wait;
        }

        private IEnumerator WaitForTask()
        {
            // Pending is never completed, so this routine stays parked for the whole test.
            yield return (WaitInstruction)Pending.Task;
        }
    }

    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        var engine = new EngineFixture();
        for (var i = 0; i < 50; i++) engine.Scene.CreateObject($"busy{i}").AddComponent<Busy>();
        engine.Host.Step(120);

        Assert.Equal(0, Allocations.LeastOf(3, () => engine.Host.Step(300)));
        // 50 components with 3 routines each: none has ended or been dropped.
        Assert.Equal(150, engine.Runtime.Routines.Count);
        Assert.Empty(engine.Errors);
    }
}
