namespace Dollbridge.Engine.Input;

/// <summary>
/// Where input comes from: the desktop window, or a script (tests, the autoplayer). Asked once per frame, at the
/// start of the frame, to report what happened since the last frame.
/// </summary>
public interface IInputSource
{
    /// <summary>Reports this frame's changes through <paramref name="feed"/>; the feed is valid only during the call.</summary>
    void Sample(InputFeed feed);
}
