namespace Dollbridge.Engine.Animation;

/// <summary>One posed property of one target of an animation set (see <see cref="KeyframeTrackData.target"/>).</summary>
internal readonly record struct PoseChannel(string Target, TrackProperty Property);
