using System.Globalization;
using System.Numerics;

namespace Dollbridge.Engine.SceneFiles;

/// <summary>
/// The values a stored number field (<c>int</c>, <c>float</c>, <c>double</c>, or each part of a <c>Vector2</c> or
/// <c>Vector3</c>) may take in a level file. The loader refuses anything else, naming the file, line, object,
/// component and field, so that a value the component would choke on in play never reaches it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class FieldRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;
    public double Max { get; } = max;

    /// <summary>True when <see cref="Min"/> itself is not allowed (a size that must be more than 0).</summary>
    public bool MinExclusive { get; init; }

    internal static bool Supports(Type type) =>
        type == typeof(int) || type == typeof(float) || type == typeof(double) || type == typeof(Vector2) || type == typeof(Vector3);

    /// <summary>Why <paramref name="value"/> is out of range, or null when it is in range.</summary>
    internal string? Check(object? value) => value switch
    {
        int i => Check((double)i),
        float f => Check(f),
        double d => Check(d),
        Vector2 v => Check(v.X) ?? Check(v.Y),
        Vector3 v => Check(v.X) ?? Check(v.Y) ?? Check(v.Z),
        _ => null,
    };

    private string? Check(double value)
    {
        if (MinExclusive ? value > Min && value <= Max : value >= Min && value <= Max) return null;
        var low = MinExclusive ? $"more than {Format(Min)}" : $"at least {Format(Min)}";
        return $"{Format(value)} is out of range: the value must be {low} and at most {Format(Max)}";
    }

    private static string Format(double value) => value.ToString("G6", CultureInfo.InvariantCulture);
}
