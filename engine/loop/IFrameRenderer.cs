namespace Dollbridge.Engine.Loop;

/// <summary>Draws the frame; the desktop host provides one, the headless host none.</summary>
public interface IFrameRenderer
{
    void Draw(GameRuntime runtime);
}
