using Dollbridge.App.Game;
using Dollbridge.Engine.Input;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.UI;

namespace Dollbridge.App.Input;

/// <summary>
/// Keyboard and controller shortcuts for the game's buttons, read from the input model right after it is sampled:
/// Space (or the controller's lower face button) presses GO/STOP, R restarts, N goes to the next level. Each
/// presses the button of that name if one is showing and can be clicked; the game names them.
/// </summary>
public sealed class ButtonShortcuts(IGame game) : IFrameSystem
{
    private readonly List<Button> _buttons = [];

    public FramePhase Phase => FramePhase.Input;

    public void RunFrame(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var input = runtime.Input;
        if (input.WasKeyPressed(Key.Space) || input.WasGamepadButtonPressed(GamepadButton.South)) Press(runtime, game.GoButtonName);
        if (input.WasKeyPressed(Key.R) || input.WasGamepadButtonPressed(GamepadButton.West)) Press(runtime, game.RestartButtonName);
        if (input.WasKeyPressed(Key.N) || input.WasGamepadButtonPressed(GamepadButton.East)) Press(runtime, game.NextButtonName);
    }

    /// <summary>Clicks the first active, interactable button on an object named <paramref name="name"/>; false if none.</summary>
    public bool Press(GameRuntime runtime, string? name)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (name is null) return false;
        _buttons.Clear();
        runtime.FindAll(_buttons);
        try
        {
            foreach (var button in _buttons)
                if (button.Name == name && button.interactable && button.IsActiveAndEnabled) return button.Click();
            return false;
        }
        finally
        {
            _buttons.Clear();
        }
    }
}
