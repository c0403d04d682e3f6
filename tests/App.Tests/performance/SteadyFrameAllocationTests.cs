using Dollbridge.App.Autoplay;
using Dollbridge.App.Composition;
using Dollbridge.App.Tests.Support;
using Dollbridge.Engine.Loop;

namespace Dollbridge.App.Tests.Performance;

/// <summary>What the shipped levels allocate once they run steadily, and what the autoplayer adds to a frame.</summary>
[Collection(LevelsCollection.Name)]
public sealed class SteadyFrameAllocationTests
{
    private const int SteadyFrames = 1_800;

    [Fact]
    public void EveryShippedLevelRunsItsSteadyFramesWithoutAllocating()
    {
        var count = GameApp.OpenLibrary(LevelRun.LevelsFolder).LoadBuildList().Count;
        var allocating = new List<string>();
        for (var level = 1; level <= count; level++)
        {
            using var run = new LevelRun(level: level);
            run.Host.Step(240);

            // The least of a few windows: a per-frame or per-cycle allocation shows in each of them, a method the
            // runtime tiers up mid-window in one at most.
            var least = long.MaxValue;
            for (var window = 0; window < 3 && least > 0; window++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                run.Host.Step(SteadyFrames);
                least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            }

            if (least > 0) allocating.Add($"{run.Runtime.ActiveScene.Name}: {least} B in {SteadyFrames} frames");
            Assert.Empty(run.Errors);
        }

        Assert.Empty(allocating);
    }

    [Fact]
    public void TheAutoplayerAllocatesNothingOnFramesWithoutALoadOrAResult()
    {
        var before = new Probe();
        var after = new Probe();
        using var run = new LevelRun(new AutoplayRequest(AutoplayMode.Win, "1,8,1,8"), beforeStart: app => app.Runtime.AddSystem(before));
        run.Runtime.AddSystem(after);
        var autoplayer = run.Game.Autoplayer!;
        var allocating = new List<string>();
        var scene = run.Runtime.ActiveScene;
        var outcomes = 0;

        for (var frame = 0; frame < Autoplayer.FrameBudget * 4 && !run.Game.AutoplayFinished; frame++)
        {
            run.Host.Step();
            var bytes = after.Bytes - before.Bytes;
            // A frame that asks for the next level (the progress is saved), opens it (the level's parts are looked up),
            // records an outcome or writes the summary at the end may allocate.
            var excused = run.Runtime.Scenes.LoadPending || !ReferenceEquals(scene, run.Runtime.ActiveScene) ||
                autoplayer.Outcomes.Count != outcomes || autoplayer.Finished;
            scene = run.Runtime.ActiveScene;
            outcomes = autoplayer.Outcomes.Count;
            // The first lap runs every path once (first calls, type set-up); the second is the steady one.
            if (bytes > 0 && !excused && outcomes >= 2) allocating.Add($"frame {frame} in {scene.Name}: {bytes} B");
        }

        Assert.True(autoplayer.Succeeded, run.Report.ToString());
        Assert.Empty(allocating);
    }

    /// <summary>Reads the thread's allocation count at its place among the end-of-frame systems.</summary>
    private sealed class Probe : IFrameSystem
    {
        public long Bytes { get; private set; }

        public FramePhase Phase => FramePhase.EndOfFrame;

        public void RunFrame(GameRuntime runtime) => Bytes = GC.GetAllocatedBytesForCurrentThread();
    }
}
