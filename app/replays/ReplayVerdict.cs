namespace Dollbridge.App.Replays;

/// <summary>How a replay went: it matched its recording to the end, or it parted from it at <see cref="Frame"/>.</summary>
/// <param name="Matched">Every digest and the end agreed.</param>
/// <param name="Frame">The level frame of the first difference, or the last frame when it matched.</param>
/// <param name="Difference">What differed, in words; null when it matched.</param>
/// <param name="Digests">Digests found equal (the closing one included).</param>
public sealed record ReplayVerdict(bool Matched, int Frame, string? Difference, int Digests)
{
    /// <summary>The one line a replay run prints.</summary>
    public string Line(ReplayFile replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        return Matched
            ? $"replay of {replay.LevelName}: {Frame} frames, {Digests} digests equal; {replay.End?.Reason ?? "no end recorded"}"
            : $"replay of {replay.LevelName} differs at frame {Frame}: {Difference}";
    }
}
