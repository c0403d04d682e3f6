namespace Dollbridge.App.Routes;

/// <summary>What a stretch of a route is.</summary>
public enum SegmentKind
{
    /// <summary>Flat road at the height the route has reached.</summary>
    Road,

    /// <summary>A ramp that climbs or falls to another height.</summary>
    Ramp,

    /// <summary>A pit, or a lift up to a higher road.</summary>
    Pit,
}
