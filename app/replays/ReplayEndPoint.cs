namespace Dollbridge.App.Replays;

/// <summary>Where in its last frame a recording's closing digest was taken.</summary>
public enum ReplayEndPoint
{
    /// <summary>At the end of the frame, as the next scene's load began (the level was over).</summary>
    SceneClosing,

    /// <summary>After the late per-frame hooks (saved because of an error during the frame).</summary>
    LateFrame,

    /// <summary>After the whole frame (the game closed, or a tool saved it between frames).</summary>
    BetweenFrames,
}
