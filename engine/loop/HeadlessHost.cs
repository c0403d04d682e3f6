namespace Dollbridge.Engine.Loop;

/// <summary>
/// Runs the frame loop without a window, at a fixed frame time, as fast as the CPU allows: tests, the autoplayer
/// and the benchmarks drive the game through it.
/// </summary>
public sealed class HeadlessHost(GameRuntime runtime, float frameSeconds = 1f / 60f)
{
    public GameRuntime Runtime { get; } = runtime ?? throw new ArgumentNullException(nameof(runtime));
    public float FrameSeconds { get; } = frameSeconds > 0 ? frameSeconds : throw new ArgumentOutOfRangeException(nameof(frameSeconds));

    public void Step() => Runtime.RunFrame(FrameSeconds);

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++) Runtime.RunFrame(FrameSeconds);
    }

    /// <summary>Steps until <paramref name="condition"/> holds (checked after each frame); false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(condition);
        for (var i = 0; i < maxFrames; i++)
        {
            Runtime.RunFrame(FrameSeconds);
            if (condition()) return true;
        }
        return false;
    }
}
