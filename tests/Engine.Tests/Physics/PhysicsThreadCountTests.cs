/*
 * Runs the same ragdoll pit with different solver thread counts and checks that the state matches
 * after each step. Run sets the pool size, adds a trigger volume to a new pit and returns one hash
 * per step, which joins the bodies' state with the reports HashingListener gathered during that
 * step. A run without multithreading is the reference for the others. Hashes from two runs are
 * comparable only within one process, because HashCode is seeded at random per process.
 */
using System.Numerics;
using Dollbridge.Engine.Physics;

namespace Dollbridge.Engine.Tests.Physics;

/// <summary>
/// The solver's thread pool is shared by the process, so these tests run alone: no other world steps on the pool
/// while they change its size.
/// </summary>
[CollectionDefinition(nameof(PhysicsThreadPoolCollection), DisableParallelization = true)]
public sealed class PhysicsThreadPoolCollection;

[Collection(nameof(PhysicsThreadPoolCollection))]
public class PhysicsThreadCountTests
{
    /// <summary>
    /// Three full rounds of nine: pouring takes 3 × 36 = 108 steps, and settling brings a run to
    /// 348 hashes.
    /// </summary>
    private const int Ragdolls = 27;
    private const int SettleSteps = 240;

    [Fact]
    public void DeterministicStepsGiveTheSameStateForAnyThreadCount()
    {
        // Kept so that the finally block can restore the shared pool's size even when an assertion
        // fails.
        int before = PhysicsThreads.Count;
        try
        {
            var reference = Run(multiThreaded: false, threads: 1);
            // Starting again at 1 compares the multithreaded setting with the reference at the
            // same thread count.
            foreach (int threads in new[] { 1, 2, 3, 4, 8 })
            {
                var run = Run(multiThreaded: true, threads);
                Assert.Equal(reference.Length, run.Length);
                // Going in step order makes the failure name the first step that differs.
                for (int step = 0; step < reference.Length; step++)
                {
                    Assert.True(reference[step] == run[step], $"{threads} threads: the state first differs after step {step + 1}");
                }
            }
        }
        finally
        {
            PhysicsThreads.Use(before);
        }
    }

    [Fact]
    public void AThreadCountBelowOneIsRefused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsThreads.Use(0));

    // One hash per step of every body's pose and motion, bit for bit, with the pile's contact and trigger reports.
    private static ulong[] Run(bool multiThreaded, int threads)
    {
        PhysicsThreads.Use(threads);
        using var pit = new RagdollPit(new PhysicsSettings { Deterministic = true, MultiThreaded = multiThreaded });
        // Covers the pit's 5.4 by 5.4 interior from y = 0 to 1, so bodies landing on the floor
        // cause trigger reports too.
        var volume = pit.World.CreateBody(BodyMotion.Static, new Vector3(0f, 0.5f, 0f));
        volume.Attach(new PhysicsBoxCollider { Size = new Vector3(2f * RagdollPit.HalfWidth, 1f, 2f * RagdollPit.HalfWidth), IsTrigger = true });
        var reports = new HashingListener(pit.World);
        pit.World.Listener = reports;
        var hashes = new List<ulong>();
        // State goes in the low 32 bits and reports in the high 32, so the XOR cannot mix them. A
        // negative report hash is sign-extended by the cast, but the shift pushes those extra bits
        // out. The callback must be set before Pour, which already steps the world.
        pit.AfterEachStep = world => hashes.Add(StateHash(world) ^ ((ulong)reports.TakeHash() << 32));
        pit.Pour(Ragdolls);
        pit.Step(SettleSteps);
        return [.. hashes];
    }

    private static ulong StateHash(PhysicsWorld world)
    {
        var hash = new HashCode();
        foreach (var body in world.Bodies)
        {
            Add(ref hash, body.Position);
            Add(ref hash, body.Velocity);
            Add(ref hash, body.AngularVelocity);
            Quaternion q = body.Rotation;
            // Raw bits make the comparison exact: 0 and -0 are equal as floats but hash
            // differently here.
            hash.Add(BitConverter.SingleToInt32Bits(q.X));
            hash.Add(BitConverter.SingleToInt32Bits(q.Y));
            hash.Add(BitConverter.SingleToInt32Bits(q.Z));
            hash.Add(BitConverter.SingleToInt32Bits(q.W));
            hash.Add(body.IsSleeping);
        }

        // Going through uint keeps a negative hash from filling the upper half with ones.
        return (uint)hash.ToHashCode();
    }

    /// <summary>
    /// HashCode is a mutable struct, so it is passed by reference; a copy would lose the added
    /// values.
    /// </summary>
    internal static void Add(ref HashCode hash, Vector3 v)
    {
        hash.Add(BitConverter.SingleToInt32Bits(v.X));
        hash.Add(BitConverter.SingleToInt32Bits(v.Y));
        hash.Add(BitConverter.SingleToInt32Bits(v.Z));
    }

    /// <summary>Hashes the reports of a step in the order they arrive, naming colliders by their body's index.</summary>
    private sealed class HashingListener(PhysicsWorld world) : IContactListener
    {
        private HashCode _hash;

        public int TakeHash()
        {
            int value = _hash.ToHashCode();
            // Starts afresh so that the next hash holds only the next step's reports.
            _hash = default;
            return value;
        }

        /// <summary>
        /// The number tells the kinds of report apart; the trigger itself is not hashed.
        /// </summary>
        public void TriggerEntered(PhysicsCollider trigger, PhysicsCollider other) => Add(1, other);

        public void TriggerStaying(PhysicsCollider trigger, PhysicsCollider other) => Add(2, other);

        public void TriggerExited(PhysicsCollider trigger, PhysicsCollider other) => Add(3, other);

        public void CollisionBegan(in ContactReport contact)
        {
            Add(4, contact.Collider);
            Add(5, contact.Other);
            PhysicsThreadCountTests.Add(ref _hash, contact.Point);
            PhysicsThreadCountTests.Add(ref _hash, contact.Impulse);
        }

        private void Add(int kind, PhysicsCollider collider)
        {
            _hash.Add(kind);
            _hash.Add(IndexOf(collider.Body));
        }

        /// <summary>
        /// Each run creates new body objects, so position in the world's list serves as an identity
        /// that matches between runs. A null or unlisted body gives -1.
        /// </summary>
        private int IndexOf(PhysicsBody? body)
        {
            var bodies = world.Bodies;
            for (int i = 0; i < bodies.Count; i++)
            {
                if (ReferenceEquals(bodies[i], body)) return i;
            }

            return -1;
        }
    }
}
