namespace Dollbridge.App.Replays;

/// <summary>A value that holds from level frame <see cref="Frame"/> on (a frame time, a time scale).</summary>
public readonly record struct FrameValue(int Frame, float Value);
