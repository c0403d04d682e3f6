using Dollbridge.Engine.Loop;

namespace Dollbridge.Engine.UI;

/// <summary>Refreshes the user interface at its two points of the frame, and dispatches pointers after input.</summary>
internal sealed class UserInterfaceSystem(UserInterface ui, FramePhase phase) : IFrameSystem
{
    public FramePhase Phase => phase;

    public void RunFrame(GameRuntime runtime)
    {
        ui.Refresh();
        if (phase == FramePhase.Input) ui.Dispatch();
    }
}
