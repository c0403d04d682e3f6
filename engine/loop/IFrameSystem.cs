namespace Dollbridge.Engine.Loop;

/// <summary>An engine subsystem that runs once per frame at its <see cref="Phase"/> (input, tweens, cameras...).</summary>
public interface IFrameSystem
{
    FramePhase Phase { get; }
    void RunFrame(GameRuntime runtime);
}
