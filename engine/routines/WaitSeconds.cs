namespace Dollbridge.Engine.Routines;

/// <summary>
/// Yielded by a stepped routine to wait a number of seconds of game time (scaled by the time scale; at time
/// scale 0 it never ends). Holds no state of its own, so one instance can be cached and yielded again.
/// </summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds >= 0 ? seconds : throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A wait cannot be negative.");
}
