using System.Numerics;

namespace Dollbridge.Engine.Randomness;

/// <summary>
/// The engine's pseudo-random generator: xoshiro128** seeded through SplitMix64. A seed gives the same sequence in
/// every process, on every machine and with every runtime version, so a seeded run can be replayed.
/// </summary>
/// <remarks>
/// Our own generator rather than <see cref="Random"/>: the sequence a seeded <see cref="Random"/> produces is an
/// implementation detail of the runtime, not a documented promise, and it takes only 32-bit seeds. xoshiro128** is
/// small, fast, passes the usual statistical batteries and has published reference outputs to test against.
/// Nothing here allocates. Not thread-safe: give each thread its own generator.
/// </remarks>
public sealed class EngineRandom
{
    private const float TwoPi = 2f * MathF.PI;

    private uint _s0;
    private uint _s1;
    private uint _s2;
    private uint _s3;

    /// <summary>A generator with a fresh seed; <see cref="Seed"/> tells it, so the run can be replayed.</summary>
    public EngineRandom()
#pragma warning disable RS0030 // Only a fresh seed comes from the runtime's generator; the sequence is our own.
        : this((ulong)Random.Shared.NextInt64(long.MinValue, long.MaxValue))
#pragma warning restore RS0030
    {
    }

    public EngineRandom(ulong seed)
    {
        Seed = seed;
        // SplitMix64 spreads any seed (0 included) over the 128-bit state; two successive outputs are never both
        // zero, so the state is never the all-zero one xoshiro cannot leave.
        ulong mix = seed;
        ulong first = SplitMix64(ref mix);
        ulong second = SplitMix64(ref mix);
        _s0 = (uint)first;
        _s1 = (uint)(first >> 32);
        _s2 = (uint)second;
        _s3 = (uint)(second >> 32);
    }

    /// <summary>Starts from a raw state, to check the generator against the reference outputs.</summary>
    internal EngineRandom(uint s0, uint s1, uint s2, uint s3)
    {
        if ((s0 | s1 | s2 | s3) == 0)
        {
            throw new ArgumentException("The all-zero state never leaves zero.");
        }

        (_s0, _s1, _s2, _s3) = (s0, s1, s2, s3);
    }

    /// <summary>The seed this generator was made with.</summary>
    public ulong Seed { get; }

    /// <summary>How many times 32 bits have been drawn: two runs from one seed agree on it as long as they agree on everything drawn.</summary>
    public long Draws { get; private set; }

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt()
    {
        Draws++;
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint shifted = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= shifted;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>A uniform integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The range is empty.</exception>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            throw new ArgumentOutOfRangeException(nameof(maxExclusive), maxExclusive,
                $"The range [{minInclusive}, {maxExclusive}) is empty.");
        }

        // Lemire's multiply-and-reject: unbiased, and it rejects (rarely) only when the range does not divide 2^32.
        uint span = unchecked((uint)(maxExclusive - minInclusive));
        ulong product = (ulong)NextUInt() * span;
        if ((uint)product < span)
        {
            uint threshold = unchecked(0u - span) % span;
            while ((uint)product < threshold)
            {
                product = (ulong)NextUInt() * span;
            }
        }

        return unchecked(minInclusive + (int)(product >> 32));
    }

    /// <summary>A uniform float in [<paramref name="minInclusive"/>, <paramref name="maxInclusive"/>], both ends included.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A bound is not finite, or the minimum exceeds the maximum.</exception>
    public float Range(float minInclusive, float maxInclusive)
    {
        if (!float.IsFinite(minInclusive) || !float.IsFinite(maxInclusive) || minInclusive > maxInclusive)
        {
            throw new ArgumentOutOfRangeException(nameof(maxInclusive), maxInclusive,
                $"[{minInclusive}, {maxInclusive}] is not a range of finite floats.");
        }

        return Lerp(minInclusive, maxInclusive, UnitInclusive(NextUInt()));
    }

    /// <summary>A rotation drawn uniformly from all rotations (Shoemake's method).</summary>
    public Quaternion Rotation()
    {
        float u1 = UnitExclusive(NextUInt());
        (float sin2, float cos2) = MathF.SinCos(TwoPi * UnitExclusive(NextUInt()));
        (float sin3, float cos3) = MathF.SinCos(TwoPi * UnitExclusive(NextUInt()));
        float a = MathF.Sqrt(1f - u1);
        float b = MathF.Sqrt(u1);
        return Quaternion.Normalize(new Quaternion(a * sin2, a * cos2, b * sin3, b * cos3));
    }

    /// <summary>Maps the top 24 bits (a float's precision) onto [0, 1], reaching both ends.</summary>
    internal static float UnitInclusive(uint bits) => (bits >> 8) / 16777215f;

    /// <summary>Maps the top 24 bits onto [0, 1).</summary>
    internal static float UnitExclusive(uint bits) => (bits >> 8) * (1f / 16777216f);

    /// <summary>
    /// Blends the bounds rather than adding a scaled difference, which could overflow for wide ranges; the ends
    /// come out exact, and the clamp absorbs rounding between them.
    /// </summary>
    internal static float Lerp(float min, float max, float t) => Math.Clamp(((1f - t) * min) + (t * max), min, max);

    private static ulong SplitMix64(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
