/*
 * Run turns the command line into lists and calls Compare once for every combination of ragdoll
 * count, solve mode and thread count. Compare pours both piles from one settings object, then
 * applies the thread count and solve mode under test, and only after that starts the clock. Its
 * samples end as two medians and one Markdown table row, which fits under the header Run has
 * printed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Jitter2;
using Dollbridge.Engine.Physics;
using Dollbridge.Engine.Tests.Physics;

namespace Dollbridge.Bench.Physics;

/// <summary>
/// Steps an awake ragdoll pile through <see cref="PhysicsWorld.Step"/> and a twin pile through bare Jitter2
/// (<see cref="BareJitterPile"/>) in one process, in alternating blocks of steps, so both see the same machine
/// at the same moments: <c>dotnet run -c Release --project bench -- --physics-compare [--ragdolls 100,200]
/// [--threads 1,8] [--rounds 30]</c>. Each line gives the median step of either side, their ratio and the bytes
/// the wrapped step allocated on every thread.
/// </summary>
internal static class PhysicsStepComparison
{
    public const string Switch = "--physics-compare";
    private const int Block = 10;

    public static void Run(string[] args)
    {
        int[] ragdolls = Ints(args, "--ragdolls", [100, 200]);
        int[] threads = Ints(args, "--threads", [1, 8]);
        // Only the first number given for the rounds is used.
        int rounds = Ints(args, "--rounds", [30])[0];
        string[] modes = Option(args, "--modes")?.Split(',') ?? ["deterministic", "regular"];

        Console.WriteLine($"{Environment.ProcessorCount} processors, {rounds} rounds of {Block} steps a side");
        Console.WriteLine("| Ragdolls | Mode | Threads | Bare Jitter2 (anchor) | PhysicsWorld.Step | Ratio | Allocated per step |");
        Console.WriteLine("|---:|---|---:|---:|---:|---:|---:|");
        foreach (int count in ragdolls)
        {
            foreach (string mode in modes)
            {
                foreach (int threadCount in threads)
                {
                    // Only the exact word "deterministic" selects that mode; any other entry is
                    // run and printed as regular.
                    Compare(count, mode == "deterministic", threadCount, rounds);
                }
            }
        }
    }

    private static void Compare(int ragdolls, bool deterministic, int threads, int rounds)
    {
        var settings = new PhysicsSettings { AllowSleeping = false, Deterministic = true, MultiThreaded = threads > 1 };
        // Pouring asks for up to eight threads even when fewer are measured: with threads 1 and a
        // suggestion of 16 this requests 8, and the call after the pour sets 1.
        PhysicsThreads.Use(Math.Max(threads, Math.Min(8, PhysicsThreads.Suggested)));
        using var wrapped = Pour(settings, ragdolls, withVolume: true);
        // The stripped pile takes over the pit it is given, so disposing it disposes that pit too.
        using var bare = new BareJitterPile(Pour(settings, ragdolls, withVolume: false));
        PhysicsThreads.Use(threads);
        var mode = deterministic ? SolveMode.Deterministic : SolveMode.Regular;
        wrapped.World.Simulation.SolveMode = mode;
        bare.World.SolveMode = mode;

        float dt = wrapped.World.FixedStep;
        // Room for all kept samples (30 rounds of 10 steps make 300) is reserved here, so Add does
        // not regrow a list while allocated bytes are being counted.
        var bareTimes = new List<double>(rounds * Block);
        var wrappedTimes = new List<double>(rounds * Block);
        long bytes = 0;
        for (int round = -2; round < rounds; round++)
        {
            // The first two rounds warm both sides up and are not kept.
            for (int i = 0; i < Block; i++)
            {
                long start = Stopwatch.GetTimestamp();
                bare.Step(dt, settings.MultiThreaded);
                if (round >= 0) bareTimes.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }

            // Read after the bare block, so that the bare side's allocations stay out of the
            // difference.
            long before = GC.GetTotalAllocatedBytes(precise: true);
            for (int i = 0; i < Block; i++)
            {
                long start = Stopwatch.GetTimestamp();
                wrapped.World.Step();
                if (round >= 0) wrappedTimes.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }

            if (round >= 0) bytes += GC.GetTotalAllocatedBytes(precise: true) - before;
        }

        double bareMedian = Median(bareTimes);
        double wrappedMedian = Median(wrappedTimes);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {ragdolls} | {(deterministic ? "deterministic" : "regular")} | {threads} | {bareMedian:0.00} ms | {wrappedMedian:0.00} ms | {wrappedMedian / bareMedian:0.00} | {bytes / wrappedTimes.Count} B |"));
    }

    private static RagdollPit Pour(PhysicsSettings settings, int ragdolls, bool withVolume)
    {
        var pit = new RagdollPit(settings);
        if (withVolume)
        {
            // Centred at half the wall height and as tall as the walls, the box reaches from y = 0
            // to their top.
            var volume = pit.World.CreateBody(BodyMotion.Static, new Vector3(0f, RagdollPit.WallHeight / 2f, 0f));
            volume.Attach(new PhysicsBoxCollider { Size = new Vector3(2f * RagdollPit.HalfWidth, RagdollPit.WallHeight, 2f * RagdollPit.HalfWidth), IsTrigger = true });
        }

        pit.Pour(ragdolls);
        pit.Step(300);
        return pit;
    }

    private static double Median(List<double> values)
    {
        // Sorts the caller's list in place. An even count takes the upper middle value: 300
        // samples give index 150. The list must not be empty.
        values.Sort();
        return values[values.Count / 2];
    }

    private static string? Option(string[] args, string name)
    {
        // Returns the argument right after the name, or null if the name is absent or comes last,
        // which makes callers use their default.
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    private static int[] Ints(string[] args, string name, int[] fallback) =>
        Option(args, name)?.Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray() ?? fallback;
}
