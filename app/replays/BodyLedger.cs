using System.Numerics;
using Dollbridge.Engine.Physics;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.App.Replays;

/// <summary>
/// Numbers a level's rigid bodies in the order its digests first see them and hashes their state; each digest then
/// carries only what changed since the last one. Two runs that agree up to a digest number their bodies alike.
/// </summary>
public sealed class BodyLedger
{
    private readonly Dictionary<PhysicsBody, int> _serials = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, PhysicsBody> _bodies = [];
    private readonly BodyTable _table = new();
    private readonly HashSet<int> _seen = [];
    private int _next;

    /// <summary>The bodies as of the last digest.</summary>
    public BodyTable Table => _table;

    /// <summary>
    /// Adds the bodies of <paramref name="world"/> that are new or changed, and those that left, to
    /// <paramref name="digest"/>. Without <paramref name="commit"/> the ledger stays as it was (a closing digest taken
    /// in the middle of a level leaves the numbering and the next digest's changes alone).
    /// </summary>
    public void Take(PhysicsWorld world, StateDigest digest, bool commit = true)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(digest);
        _seen.Clear();
        var next = _next;
        ulong total = 0;
        var count = 0;
        foreach (var body in world.Bodies)
        {
            if (body.IsRemoved) continue;
            if (!_serials.TryGetValue(body, out var serial))
            {
                serial = next++;
                if (commit)
                {
                    _serials.Add(body, serial);
                    _bodies.Add(serial, body);
                }
            }
            _seen.Add(serial);
            var full = FullHash(body);
            total = Mix(total, full);
            count++;
            var hash = Fold(full);
            if (!_table.Hashes.TryGetValue(serial, out var known) || known != hash) digest.Bodies.Add(new BodyHash(serial, hash));
        }
        digest.BodyCount = count;
        digest.BodiesHash = total;
        foreach (var serial in _table.Hashes.Keys)
            if (!_seen.Contains(serial)) digest.Gone.Add(serial);
        if (!commit) return;
        _next = next;
        foreach (var serial in digest.Gone)
        {
            _serials.Remove(_bodies[serial]);
            _bodies.Remove(serial);
        }
        _table.Apply(digest);
    }

    /// <summary>The body numbered <paramref name="serial"/> by the path of its scene object, for a report.</summary>
    public string Name(int serial)
    {
        if (!_bodies.TryGetValue(serial, out var body)) return $"#{serial}";
        var owner = body.Owner as SceneComponent;
        if (owner is null) return $"#{serial} (no scene object)";
        var kind = owner is RigidBody ? "" : $" ({owner.GetType().Name})";
        return $"'{PathOf(owner.SceneObject)}'{kind} #{serial}";
    }

    private static string PathOf(SceneObject sceneObject)
    {
        var path = sceneObject.Name;
        for (var o = sceneObject.Parent; o is not null; o = o.Parent) path = o.Name + "/" + path;
        return path;
    }

    /// <summary>The body's full state as four 16-bit parts' worth of mixing, kept whole for the world's hash.</summary>
    private static (ulong Position, ulong Rotation, ulong Velocity, ulong Angular) FullHash(PhysicsBody body) =>
        (Part(body.Position, 0), Part(body.Rotation, 0), Part(body.Velocity, body.IsSleeping ? 1u : 2u), Part(body.AngularVelocity, 0));

    private static ulong Mix(ulong total, (ulong Position, ulong Rotation, ulong Velocity, ulong Angular) full) =>
        Mix(Mix(Mix(Mix(total, full.Position), full.Rotation), full.Velocity), full.Angular);

    /// <summary>Eight bits of each part, position highest.</summary>
    private static uint Fold((ulong Position, ulong Rotation, ulong Velocity, ulong Angular) full) =>
        (Byte(full.Position) << 24) | (Byte(full.Rotation) << 16) | (Byte(full.Velocity) << 8) | Byte(full.Angular);

    private static ulong Part(Vector3 v, uint extra) => Mix(Mix(Mix(Mix(0, Bits(v.X)), Bits(v.Y)), Bits(v.Z)), extra);

    private static ulong Part(Quaternion q, uint extra) => Mix(Mix(Mix(Mix(Mix(0, Bits(q.X)), Bits(q.Y)), Bits(q.Z)), Bits(q.W)), extra);

    private static uint Bits(float value) => BitConverter.SingleToUInt32Bits(value);

    // SplitMix64's finaliser over the running state: every input bit reaches every output bit.
    private static ulong Mix(ulong state, ulong value)
    {
        var z = state + value + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    private static uint Byte(ulong hash) => (uint)((hash ^ (hash >> 8) ^ (hash >> 16) ^ (hash >> 24) ^ (hash >> 32) ^ (hash >> 40) ^ (hash >> 48) ^ (hash >> 56)) & 0xFF);
}
