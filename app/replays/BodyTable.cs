namespace Dollbridge.App.Replays;

/// <summary>The hash of every body a level's digests have seen and not seen leave, by serial: digests added up.</summary>
public sealed class BodyTable
{
    private readonly SortedDictionary<int, uint> _hashes = [];

    public IReadOnlyDictionary<int, uint> Hashes => _hashes;

    public BodyTable Copy()
    {
        var copy = new BodyTable();
        foreach (var (serial, hash) in _hashes) copy._hashes.Add(serial, hash);
        return copy;
    }

    public void Apply(StateDigest digest)
    {
        ArgumentNullException.ThrowIfNull(digest);
        foreach (var serial in digest.Gone) _hashes.Remove(serial);
        foreach (var body in digest.Bodies) _hashes[body.Serial] = body.Hash;
    }
}
