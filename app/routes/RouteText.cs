/*
 * Produces a route as text, one item per line: comments, name and supply first, then optional
 * settings, segments and scenery. Optional values at their default are left out, so the reader
 * must assume the same defaults. Write gets a segment's wording from Line, and both format through
 * Number, which ignores the machine's culture.
 */
using System.Globalization;
using System.Text;

namespace Dollbridge.App.Routes;

/// <summary>Writes a route as the text <see cref="RouteParser"/> reads: what the generator saves.</summary>
public static class RouteText
{
    public static string Write(Route route)
    {
        ArgumentNullException.ThrowIfNull(route);
        var text = new StringBuilder();
        foreach (var line in route.Comment) text.Append("# ").AppendLine(line);
        text.Append("name ").AppendLine(route.Name);
        text.Append("supply ").AppendLine(Number(route.Supply));
        if (route.Score is { } score) text.Append("score ").AppendLine(Number(score));
        if (route.Look != RouteLooks.DefaultName) text.Append("look ").AppendLine(route.Look);
        // The camera's own line number is copied into the default first, so where it was given
        // does not count as a difference.
        if (route.Camera != RouteCamera.Default with { Line = route.Camera.Line })
            text.AppendLine($"camera zoom {Number(route.Camera.Zoom)} shift {Number(route.Camera.Shift)} raise {Number(route.Camera.Raise)}");
        foreach (var segment in route.Segments) text.AppendLine(Line(segment));
        foreach (var item in route.Scenery)
        {
            text.Append($"scenery {item.Kind} {Number(item.X)} {Number(item.Z)}");
            text.AppendLine(item.Scale == 1f ? "" : " " + Number(item.Scale));
        }
        return text.ToString();
    }

    /// <summary>
    /// The lift case must precede the general pit case, since a lift is a pit segment with a
    /// keyword of its own.
    /// </summary>
    private static string Line(RouteSegment segment) => segment.Kind switch
    {
        SegmentKind.Road => $"road {Number(segment.Length)}"
            + (segment.Coins > 0 ? $" coins {Number(segment.Coins)}" : "")
            + (segment.Sign is { } sign ? $" sign {sign}" : "")
            + (segment.Hint ? " hint" : ""),
        SegmentKind.Ramp => $"ramp {Number(segment.Length)} {Number(segment.Rise)}",
        _ when segment.Pit == PitKind.Lift => $"lift {Number(segment.Fill)}",
        _ => $"pit {segment.Pit.ToString().ToLowerInvariant()} {Number(segment.Fill)}" + (segment.Given > 0 ? $" given {Number(segment.Given)}" : ""),
    };

    /// <summary>
    /// Keeps at most two decimals and no trailing zeros: 2.504 becomes 2.5.
    /// </summary>
    private static string Number(float value) => Math.Round(value, 2).ToString("0.##", CultureInfo.InvariantCulture);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
