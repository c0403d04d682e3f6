namespace Dollbridge.Engine.Loop;

/// <summary>Points of the frame at which a <see cref="IFrameSystem"/> runs (see <see cref="GameRuntime"/>).</summary>
public enum FramePhase
{
    /// <summary>Step 1: sample input.</summary>
    Input,
    /// <summary>After the physics steps, before creation and first-frame hooks.</summary>
    AfterPhysics,
    /// <summary>Step 4, before the per-frame hooks (tweens, animation).</summary>
    BeforeFrameHandlers,
    /// <summary>Step 5, after the late per-frame hooks (camera selection).</summary>
    AfterLateFrame,
    /// <summary>Step 7, after destruction and any scene load.</summary>
    EndOfFrame,
}
