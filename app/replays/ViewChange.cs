namespace Dollbridge.App.Replays;

/// <summary>The main camera's viewport from level frame <see cref="Frame"/> on, in pixels.</summary>
public readonly record struct ViewChange(int Frame, int Width, int Height);
