namespace Dollbridge.Engine.Audio.Synthesis;

/// <summary>White noise from a seeded generator, so a sound made twice is the same sound.</summary>
public struct Noise(uint seed)
{
    private uint _state = seed == 0 ? 0x2545F491u : seed;

    /// <summary>The next sample, evenly spread over -1 to 1.</summary>
    public float Next()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / (1 << 24)) - 1f;
    }

    /// <summary>The next value, evenly spread over 0 to 1.</summary>
    public float NextUnit() => Next() * 0.5f + 0.5f;
}
