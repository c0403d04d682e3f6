namespace Dollbridge.Engine.Animation;

/// <summary>
/// A number that changes with time, given by keys: between two keys it moves linearly or smoothly
/// (<see cref="KeyInterpolation"/>), before the first key it holds the first value and after the last the last.
/// A curve without keys is 0 everywhere.
/// </summary>
/// <remarks>Immutable: scene files share one curve among everything built from the file.</remarks>
public readonly struct KeyframeCurve : IEquatable<KeyframeCurve>
{
    private readonly CurveKey[]? _keys;

    /// <exception cref="ArgumentException">A key is not finite, or two keys share a time.</exception>
    public KeyframeCurve(ReadOnlySpan<CurveKey> keys, KeyInterpolation interpolation = KeyInterpolation.Linear)
        : this(Sort(keys, out var problem) is var sorted && problem is null ? sorted : throw new ArgumentException(problem, nameof(keys)), interpolation)
    {
    }

    private KeyframeCurve(CurveKey[] sorted, KeyInterpolation interpolation)
    {
        if (!Enum.IsDefined(interpolation)) throw new ArgumentOutOfRangeException(nameof(interpolation), interpolation, "Unknown interpolation.");
        _keys = sorted;
        Interpolation = interpolation;
    }

    /// <summary>The curve through <paramref name="keys"/>, or null with what is wrong with them.</summary>
    internal static KeyframeCurve? TryCreate(ReadOnlySpan<CurveKey> keys, KeyInterpolation interpolation, out string? problem)
    {
        var sorted = Sort(keys, out problem);
        return problem is null ? new KeyframeCurve(sorted, interpolation) : null;
    }

    private static CurveKey[] Sort(ReadOnlySpan<CurveKey> keys, out string? problem)
    {
        var sorted = keys.ToArray();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        problem = null;
        for (var i = 0; i < sorted.Length && problem is null; i++)
        {
            var key = sorted[i];
            if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value)) problem = $"the key ({key.Time}, {key.Value}) is not a pair of finite numbers";
            else if (i > 0 && key.Time == sorted[i - 1].Time) problem = $"two keys are at time {key.Time}; each key needs its own time";
        }
        return sorted;
    }

    /// <summary>The same value at every time.</summary>
    public static KeyframeCurve Constant(float value) => new([new CurveKey(0f, value)]);

    /// <summary>A straight line from <paramref name="startValue"/> at <paramref name="startTime"/> to <paramref name="endValue"/> at <paramref name="endTime"/>.</summary>
    public static KeyframeCurve Line(float startTime, float startValue, float endTime, float endValue) =>
        new([new CurveKey(startTime, startValue), new CurveKey(endTime, endValue)]);

    /// <summary>The keys in time order.</summary>
    public ReadOnlySpan<CurveKey> Keys => _keys;

    public KeyInterpolation Interpolation { get; }

    /// <summary>The value at <paramref name="time"/> (NaN reads as before the first key).</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys is null || keys.Length == 0) return 0f;
        if (!(time > keys[0].Time)) return keys[0].Value;
        var last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Value;
        var next = 1;
        while (keys[next].Time < time) next++;
        var from = keys[next - 1];
        var to = keys[next];
        var u = PoseMath.Ease(Interpolation, (time - from.Time) / (to.Time - from.Time));
        return from.Value + (to.Value - from.Value) * u;
    }

    public bool Equals(KeyframeCurve other) => Interpolation == other.Interpolation && Keys.SequenceEqual(other.Keys);
    public override bool Equals(object? obj) => obj is KeyframeCurve other && Equals(other);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        hash.Add(Interpolation);
        foreach (var key in Keys) hash.Add(key);
        return hash.ToHashCode();
    }

    public static bool operator ==(KeyframeCurve left, KeyframeCurve right) => left.Equals(right);
    public static bool operator !=(KeyframeCurve left, KeyframeCurve right) => !left.Equals(right);

    public override string ToString() => $"curve of {Keys.Length} keys ({Interpolation})";
}
