using Dollbridge.Engine.Input;
using Dollbridge.Engine.Loop;

namespace Dollbridge.App.Menus;

/// <summary>
/// Keys and controller buttons during play, read right after input is sampled: the pause menu, the keys list,
/// restart at any time, NEXT only after a win, and Space / Enter / the lower face button on the button in front
/// (the result panel's when it shows, otherwise GO/STOP), each only where a click would reach it.
/// </summary>
public sealed class PlayShortcuts(ShellMenu menu, ShellSession session, string? goButton, string? resultButton) : IFrameSystem
{
    private readonly ReachableButton _reach = new();

    public FramePhase Phase => FramePhase.Input;

    public void RunFrame(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (menu.IsOpen) return;
        var input = runtime.Input;
        if (ShellKeys.PausePressed(input))
        {
            menu.Pause();
            return;
        }
        if (ShellKeys.KeysPressed(input))
        {
            menu.Open(MenuPage.Keys);
            return;
        }
        if (ShellKeys.RestartPressed(input))
        {
            session.RestartLevel();
            return;
        }
        if (ShellKeys.NextPressed(input) && session.Result == true) Press(runtime, resultButton);
        if (ShellKeys.ConfirmPressed(input) && !Press(runtime, resultButton)) Press(runtime, goButton);
    }

    private bool Press(GameRuntime runtime, string? name) => name is not null && _reach.Press(runtime, name);
}
