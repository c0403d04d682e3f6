using System.Collections;
using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Routines;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Bench.Engine;

/// <summary>
/// One frame of the headless loop with N components (frame, late and physics hooks), two stepped routines each and
/// one posted work item each, against the anchor of calling the same virtual methods on N plain objects. The anchor's
/// objects are of two types in turn and their methods are never inlined, so each call is a real virtual call the
/// JIT can neither devirtualise nor fold away.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private GameRuntime _runtime = null!;
    private Plain[] _plain = null!;

    [Params(0, 100, 1000)]
    public int Components;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new GameRuntime();
        for (var i = 0; i < Components; i++) _runtime.ActiveScene.CreateObject($"o{i}").AddComponent<Busy>();
        _plain = new Plain[Components];
        for (var i = 0; i < Components; i++) _plain[i] = i % 2 == 0 ? new Plain() : new OtherPlain();
        for (var i = 0; i < 120; i++) _runtime.RunFrame(1f / 60f);
    }

    [Benchmark(Baseline = true)]
    public int PlainVirtualCalls()
    {
        var n = 0;
        foreach (var p in _plain) n += p.Frame() + p.Late() + p.Physics() + p.Routine() + p.Routine();
        return n;
    }

    [Benchmark]
    public void RuntimeFrame() => _runtime.RunFrame(1f / 60f);

    private class Plain
    {
        private int _count;
        [MethodImpl(MethodImplOptions.NoInlining)] public virtual int Frame() => ++_count;
        [MethodImpl(MethodImplOptions.NoInlining)] public virtual int Late() => ++_count;
        [MethodImpl(MethodImplOptions.NoInlining)] public virtual int Physics() => ++_count;
        [MethodImpl(MethodImplOptions.NoInlining)] public virtual int Routine() => ++_count;
    }

    // Mixed in with the plain objects, so the calls see more than one type.
    private sealed class OtherPlain : Plain;

    private sealed class Busy : SceneComponent
    {
        private static readonly WaitSeconds Wait = new(0.25f);
        private static readonly SendOrPostCallback Repost = static state => SynchronizationContext.Current!.Post(Repost!, state);
        private int _count;

        protected override void OnBeforeFirstFrame()
        {
            StartRoutine(EveryFrame());
            StartRoutine(EveryQuarterSecond());
            SynchronizationContext.Current!.Post(Repost, null);
        }

        protected override void OnFrame() => _count++;
        protected override void OnLateFrame() => _count++;
        protected override void OnPhysicsStep() => _count++;

        private static IEnumerator EveryFrame()
        {
            while (true) yield return null;
        }

        private static IEnumerator EveryQuarterSecond()
        {
            while (true) yield return Wait;
        }
    }
}
