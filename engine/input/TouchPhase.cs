namespace Dollbridge.Engine.Input;

/// <summary>What happened to a finger in the current frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger touched the screen in this frame.</summary>
    Began,
    /// <summary>The finger moved since the last frame.</summary>
    Moved,
    /// <summary>The finger is down and did not move.</summary>
    Stationary,
    /// <summary>The finger was lifted in this frame; the touch is gone next frame.</summary>
    Ended,
    /// <summary>The platform gave up tracking the finger in this frame; the touch is gone next frame.</summary>
    Canceled,
}
