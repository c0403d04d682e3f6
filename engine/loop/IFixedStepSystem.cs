namespace Dollbridge.Engine.Loop;

/// <summary>
/// A subsystem stepped at the fixed physics step of game time, after the components' physics-step hooks
/// (the physics simulation: it steps, then reports triggers and collisions).
/// </summary>
public interface IFixedStepSystem
{
    void Step(GameRuntime runtime, float step);
}
