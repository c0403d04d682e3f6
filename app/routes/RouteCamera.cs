namespace Dollbridge.App.Routes;

/// <summary>How the play and overview cameras frame the route, against the framing worked out from its length.</summary>
/// <param name="Line">The route file's line that gives it, or 0.</param>
/// <param name="Zoom">Distance factor: above 1 farther off.</param>
/// <param name="Shift">Moves the point looked at along the route.</param>
/// <param name="Raise">Moves the point looked at up.</param>
public sealed record RouteCamera(int Line = 0, float Zoom = 1f, float Shift = 0f, float Raise = 0f)
{
    public static RouteCamera Default { get; } = new();
}
