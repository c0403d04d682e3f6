using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Dollbridge.Engine.Physics;
using Dollbridge.Engine.Tests.Physics;

namespace Dollbridge.Bench.Physics;

/// <summary>
/// One physics step of a pit holding 10, 50 or 100 ragdolls that have been poured in and left to settle, with the
/// pit's trigger volume counting the parts inside it and a listener receiving the reports. Anchor: the bare Jitter2
/// world step of the very same bodies, so the ratio is what the wrapper adds (removal commits, contact and trigger
/// reports). With <see cref="Sleeping"/> on, the step is measured once the whole pile has fallen asleep; off keeps the
/// pile awake: the cost of a pile that never comes to rest. The pile is poured in the deterministic solve mode, so
/// every run (and the anchor's process as well as the wrapper's) measures the very same pile; the measured steps
/// use the regular mode the settings ask for.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private RagdollPit _pit = null!;

    [Params(10, 50, 100)]
    public int Ragdolls { get; set; }

    [Params(true, false)]
    public bool Sleeping { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _pit = new RagdollPit(new PhysicsSettings { AllowSleeping = Sleeping });
        var volume = _pit.World.CreateBody(BodyMotion.Static, new Vector3(0f, RagdollPit.WallHeight / 2f, 0f));
        volume.Attach(new PhysicsBoxCollider { Size = new Vector3(2f * RagdollPit.HalfWidth, RagdollPit.WallHeight, 2f * RagdollPit.HalfWidth), IsTrigger = true });
        var counter = new CountingListener();
        _pit.World.Listener = counter;
        var simulation = _pit.World.Simulation;
        simulation.SolveMode = SolveMode.Deterministic;
        _pit.Pour(Ragdolls);
        _pit.Step(600);

        // Measure a pile that has come to rest, not one still settling.
        for (int i = 0; Sleeping && i < 60 && !_pit.Parts.All(p => p.IsSleeping); i++) _pit.Step(60);
        if (Sleeping && !_pit.Parts.All(p => p.IsSleeping)) throw new InvalidOperationException("The pile did not come to rest.");
        if (counter.Inside < Ragdolls * 11 * 9 / 10) throw new InvalidOperationException($"Only {counter.Inside} parts ended up in the pit.");
        simulation.SolveMode = SolveMode.Regular;
    }

    [GlobalCleanup]
    public void Cleanup() => _pit.Dispose();

    [Benchmark(Baseline = true)]
    public void BareJitterStep() => _pit.World.Simulation.Step(_pit.World.FixedStep, false);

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
