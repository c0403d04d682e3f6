namespace Dollbridge.App.Replays;

/// <summary>
/// A rigid body's state folded into 32 bits, an 8-bit part each for its position, rotation, velocity (with its
/// sleeping flag) and angular velocity, so a difference can be told by body and part. <see cref="Serial"/>
/// numbers the body in the order the level's digests first saw it. These only name what differs; the digest's
/// 64-bit hash over every body's full state is what finds that something does.
/// </summary>
public readonly record struct BodyHash(int Serial, uint Hash)
{
    public static readonly string[] PartNames = ["position", "rotation", "velocity", "angular velocity"];

    /// <summary>The names of the parts that differ between two hashes of one body.</summary>
    public static string DifferingParts(uint recorded, uint now)
    {
        var parts = new List<string>(4);
        for (var i = 0; i < 4; i++)
        {
            var shift = 24 - (8 * i);
            if (((recorded >> shift) & 0xFF) != ((now >> shift) & 0xFF)) parts.Add(PartNames[i]);
        }
        return parts.Count == 0 ? "state" : string.Join(", ", parts);
    }
}
