using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Dollbridge.Engine.Physics;
using Dollbridge.Engine.Tests.Physics;

namespace Dollbridge.Bench.Physics;

/// <summary>
/// One physics step of a pit holding 10, 50 or 100 ragdolls that have been poured in and left to settle, with the
/// pit's trigger volume counting the parts inside it and a listener receiving the reports. Anchor: a twin pile
/// stripped to bare Jitter2 (<see cref="BareJitterPile"/>: none of our filters, reports or sweeps), stepped through
/// Jitter's own world step. With <see cref="Sleeping"/> on, the step is measured once the whole pile has fallen
/// asleep; off keeps the pile awake. Piles are poured in the deterministic solve mode, so every process measures the
/// same piles; the measured steps use the regular mode on the calling thread. The rows still run in separate
/// processes: for the wrapper's overhead on an awake pile, and for thread counts, the alternating comparison in one
/// process (<see cref="PhysicsStepComparison"/>) is the one to read.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private RagdollPit _pit = null!;
    private BareJitterPile _bare = null!;

    [Params(10, 100)]
    public int Ragdolls { get; set; }

    [Params(true, false)]
    public bool Sleeping { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _pit = Pour(new RagdollPit(new PhysicsSettings { AllowSleeping = Sleeping }), withVolume: true);
        _bare = new BareJitterPile(Pour(new RagdollPit(new PhysicsSettings { AllowSleeping = Sleeping }), withVolume: false));
    }

    private RagdollPit Pour(RagdollPit pit, bool withVolume)
    {
        if (withVolume)
        {
            var volume = pit.World.CreateBody(BodyMotion.Static, new Vector3(0f, RagdollPit.WallHeight / 2f, 0f));
            volume.Attach(new PhysicsBoxCollider { Size = new Vector3(2f * RagdollPit.HalfWidth, RagdollPit.WallHeight, 2f * RagdollPit.HalfWidth), IsTrigger = true });
        }
        var counter = new CountingListener();
        pit.World.Listener = counter;
        var simulation = pit.World.Simulation;
        simulation.SolveMode = SolveMode.Deterministic;
        pit.Pour(Ragdolls);
        pit.Step(600);

        // Measure a pile that has come to rest, not one still settling.
        for (int i = 0; Sleeping && i < 60 && !pit.Parts.All(p => p.IsSleeping); i++) pit.Step(60);
        if (Sleeping && !pit.Parts.All(p => p.IsSleeping)) throw new InvalidOperationException("The pile did not come to rest.");
        if (withVolume && counter.Inside < Ragdolls * 11 * 9 / 10) throw new InvalidOperationException($"Only {counter.Inside} parts ended up in the pit.");
        simulation.SolveMode = SolveMode.Regular;
        return pit;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _pit.Dispose();
        _bare.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void BareJitterStep() => _bare.Step(_pit.World.FixedStep, false);

    [Benchmark]
    public void PhysicsWorldStep() => _pit.World.Step();

    private sealed class CountingListener : IContactListener
    {
        public int Inside { get; private set; }

        public void TriggerEntered(PhysicsCollider trigger, PhysicsCollider other) => Inside++;

        public void TriggerStaying(PhysicsCollider trigger, PhysicsCollider other) { }

        public void TriggerExited(PhysicsCollider trigger, PhysicsCollider other) => Inside--;

        public void CollisionBegan(in ContactReport contact) { }
    }
}
