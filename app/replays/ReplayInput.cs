using Dollbridge.Engine.Input;

namespace Dollbridge.App.Replays;

/// <summary>
/// One recorded input report and the level frame it came in. A pointer or finger position is in the view's
/// normalised coordinates (0 to 1 across the screen size of that moment); a screen size is in pixels.
/// </summary>
public readonly record struct ReplayInput(int Frame, InputReportKind Kind, int Code, double X, double Y)
{
    /// <summary>The report as heard on a screen of <paramref name="screen"/> pixels, normalised.</summary>
    public static ReplayInput Of(int frame, in InputReport report, System.Numerics.Vector2 screen)
    {
        if (report.Kind == InputReportKind.ScreenSize) return new(frame, report.Kind, report.Code, report.Point.X, report.Point.Y);
        return new(frame, report.Kind, report.Code, report.Point.X / Extent(screen.X), report.Point.Y / Extent(screen.Y));
    }

    /// <summary>
    /// The report to feed on a screen of <paramref name="screen"/> pixels. On the recorded screen size it gives back
    /// the very pixel recorded: a float divided and multiplied again in double precision rounds back to itself.
    /// </summary>
    public InputReport ToReport(System.Numerics.Vector2 screen)
    {
        if (Kind == InputReportKind.ScreenSize) return new(Kind, Code, new((float)X, (float)Y));
        return new(Kind, Code, new((float)(X * Extent(screen.X)), (float)(Y * Extent(screen.Y))));
    }

    // A window shrunk to nothing still gives positions a scale.
    private static double Extent(float size) => Math.Max(1.0, size);
}
