namespace Dollbridge.App.Replays;

/// <summary>Finds the first thing two digests of the same frame disagree on and says it in words, or null when they agree.</summary>
public static class DigestComparer
{
    /// <param name="recorded">The digest from the file.</param>
    /// <param name="live">The digest the replay has just taken.</param>
    /// <param name="recordedBodies">The file's bodies, with <paramref name="recorded"/> applied.</param>
    /// <param name="liveBodies">The replay's bodies, with <paramref name="live"/> applied.</param>
    /// <param name="name">Names a body of the replay by its serial.</param>
    public static string? Compare(StateDigest recorded, StateDigest live, BodyTable recordedBodies, BodyTable liveBodies, Func<int, string> name)
    {
        ArgumentNullException.ThrowIfNull(recorded);
        ArgumentNullException.ThrowIfNull(live);
        ArgumentNullException.ThrowIfNull(recordedBodies);
        ArgumentNullException.ThrowIfNull(liveBodies);
        ArgumentNullException.ThrowIfNull(name);
        var values = CompareValues(recorded.Values, live.Values);
        if (values is not null) return values;
        if (recorded.BodyCount != live.BodyCount) return CompareBodies(recordedBodies, liveBodies, name) ?? $"there are {live.BodyCount} rigid bodies, recorded {recorded.BodyCount}";
        if (recorded.BodiesHash == live.BodiesHash) return null;
        // The bodies differ; their short hashes name which, unless all of theirs happen to agree.
        return CompareBodies(recordedBodies, liveBodies, name) ?? "the rigid bodies' state differs (no single body's short hash shows where)";
    }

    private static string? CompareValues(List<DigestValue> recorded, List<DigestValue> live)
    {
        for (var i = 0; i < Math.Max(recorded.Count, live.Count); i++)
        {
            if (i >= live.Count) return $"{recorded[i].Name} is missing (recorded {recorded[i].Value})";
            if (i >= recorded.Count) return $"{live[i].Name} is new ({live[i].Value}; the recording has none)";
            var (r, l) = (recorded[i], live[i]);
            if (r.Name != l.Name) return $"{l.Name} ({l.Value}) stands where the recording has {r.Name} ({r.Value})";
            if (r.Value != l.Value) return $"{l.Name} is {l.Value}, recorded {r.Value}";
        }
        return null;
    }

    private static string? CompareBodies(BodyTable recorded, BodyTable live, Func<int, string> name)
    {
        var now = live.Hashes;
        var differing = 0;
        string? first = null;
        foreach (var (serial, hash) in recorded.Hashes)
        {
            string? difference = !now.TryGetValue(serial, out var liveHash) ? $"body #{serial} is gone (the recording still has it)"
                : liveHash != hash ? $"body {name(serial)} differs in {BodyHash.DifferingParts(hash, liveHash)}" : null;
            if (difference is null) continue;
            differing++;
            first ??= difference;
        }
        foreach (var serial in now.Keys)
        {
            if (recorded.Hashes.ContainsKey(serial)) continue;
            differing++;
            first ??= $"body {name(serial)} is new (the recording has no such body)";
        }
        return differing switch
        {
            0 => null,
            1 => first,
            _ => $"{first} (and {differing - 1} more bod{(differing == 2 ? "y" : "ies")})",
        };
    }
}
