namespace Dollbridge.Engine.Time;

/// <summary>What a <see cref="GameClock"/> carries between frames (see <see cref="GameClock.Read"/>).</summary>
/// <param name="FrameCount">Frames run so far.</param>
/// <param name="GameSeconds">Scaled seconds so far.</param>
/// <param name="RealSeconds">Unscaled seconds so far.</param>
/// <param name="TimeScale">The time scale the next frame runs at.</param>
/// <param name="PhysicsOwed">Game time not yet stepped by the physics.</param>
public readonly record struct ClockReading(long FrameCount, double GameSeconds, double RealSeconds, float TimeScale, double PhysicsOwed);
