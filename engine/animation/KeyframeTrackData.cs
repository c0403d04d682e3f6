namespace Dollbridge.Engine.Animation;

/// <summary>
/// Keys for one property of one target. The target is a path of child names below the animated object
/// ("Body/ArmL"), a single name (the first descendant so named, depth first), or empty for the object itself.
/// </summary>
public sealed class KeyframeTrackData
{
    public string target = "";
    public TrackProperty property;
    public KeyInterpolation interpolation;

    /// <summary>Keys in strictly increasing time order, times within 0 to 1.</summary>
    public KeyframeData[] keys = [];

    public static KeyframeTrackData Position(string target, KeyInterpolation interpolation, params KeyframeData[] keys) =>
        new() { target = target, property = TrackProperty.Position, interpolation = interpolation, keys = keys };

    public static KeyframeTrackData Rotation(string target, KeyInterpolation interpolation, params KeyframeData[] keys) =>
        new() { target = target, property = TrackProperty.Rotation, interpolation = interpolation, keys = keys };

    public static KeyframeTrackData Scale(string target, KeyInterpolation interpolation, params KeyframeData[] keys) =>
        new() { target = target, property = TrackProperty.Scale, interpolation = interpolation, keys = keys };
}
