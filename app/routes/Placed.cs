namespace Dollbridge.App.Routes;

/// <summary>Something a route puts at a place: the line that gave it, and where it stands (along the route, height, across).</summary>
public readonly record struct Placed(int Line, float X, float Y, float Z = 0f);
