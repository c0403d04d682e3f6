namespace Dollbridge.App.Replays;

/// <summary>
/// A rigid body's state folded into 64 bits, a 16-bit part each for its position, rotation, velocity (with its
/// sleeping flag) and angular velocity, so a difference can be told by part. <see cref="Serial"/> numbers the
/// body in the order the level's digests first saw it.
/// </summary>
public readonly record struct BodyHash(int Serial, ulong Hash)
{
    public static readonly string[] PartNames = ["position", "rotation", "velocity", "angular velocity"];

    /// <summary>The names of the parts that differ between two hashes of one body.</summary>
    public static string DifferingParts(ulong recorded, ulong now)
    {
        var parts = new List<string>(4);
        for (var i = 0; i < 4; i++)
        {
            var shift = 48 - (16 * i);
            if (((recorded >> shift) & 0xFFFF) != ((now >> shift) & 0xFFFF)) parts.Add(PartNames[i]);
        }
        return parts.Count == 0 ? "state" : string.Join(", ", parts);
    }
}
