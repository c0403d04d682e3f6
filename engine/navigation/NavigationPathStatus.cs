namespace Dollbridge.Engine.Navigation;

/// <summary>Outcome of a path query.</summary>
public enum NavigationPathStatus
{
    /// <summary>The path reaches the target (moved onto the surface if it lay just off it).</summary>
    Complete,

    /// <summary>The target cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,

    /// <summary>No path: no surface, or the start is not on or near it.</summary>
    Invalid,
}
