namespace Dollbridge.App.Replays;

/// <summary>How a recording ends: after which frame, at which point of it, why, and the state then.</summary>
public sealed record ReplayEnd(int Frame, ReplayEndPoint Point, string Reason, StateDigest Digest);
