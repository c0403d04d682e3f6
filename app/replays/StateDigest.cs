namespace Dollbridge.App.Replays;

/// <summary>
/// The state of the level after a frame: the counters and the bot's state as values, and the rigid bodies as
/// hashes. As stored, <see cref="Bodies"/> holds only the bodies that are new or changed since the level's last
/// digest and <see cref="Gone"/> the serials of those that left; a <see cref="BodyLedger"/> adds them up.
/// </summary>
public sealed class StateDigest(int frame)
{
    /// <summary>The level frame after which the state was taken.</summary>
    public int Frame { get; } = frame;

    public List<DigestValue> Values { get; } = [];

    /// <summary>How many rigid bodies there are.</summary>
    public int BodyCount { get; set; }

    /// <summary>A 64-bit hash over the full state of every rigid body, in the world's order.</summary>
    public ulong BodiesHash { get; set; }

    public List<BodyHash> Bodies { get; } = [];

    public List<int> Gone { get; } = [];
}
