using Dollbridge.Engine.Input;

namespace Dollbridge.App.Menus;

/// <summary>Which keys and controller buttons mean what, in play and in the menus: one table for both.</summary>
public static class ShellKeys
{
    /// <summary>Esc, P or the controller's Start: the pause menu (or, from a menu, back to the game).</summary>
    public static bool PausePressed(InputState input) =>
        input.WasKeyPressed(Key.Escape) || input.WasKeyPressed(Key.P) || input.WasGamepadButtonPressed(GamepadButton.Start);

    /// <summary>F1 or ? (the / key, shifted or not): the list of keys.</summary>
    public static bool KeysPressed(InputState input) => input.WasKeyPressed(Key.F1) || input.WasKeyPressed(Key.Slash);

    /// <summary>Space, Enter (not Alt+Enter, which is fullscreen) or the controller's lower face button.</summary>
    public static bool ConfirmPressed(InputState input) =>
        input.WasKeyPressed(Key.Space) || input.WasGamepadButtonPressed(GamepadButton.South) ||
        (input.WasKeyPressed(Key.Enter) && !input.IsKeyHeld(Key.LeftAlt) && !input.IsKeyHeld(Key.RightAlt));

    /// <summary>R or the controller's upper face button: restart the level.</summary>
    public static bool RestartPressed(InputState input) => input.WasKeyPressed(Key.R) || input.WasGamepadButtonPressed(GamepadButton.North);

    /// <summary>N or the controller's right face button: the next level, after a win.</summary>
    public static bool NextPressed(InputState input) => input.WasKeyPressed(Key.N) || input.WasGamepadButtonPressed(GamepadButton.East);

    /// <summary>Adds this frame's menu commands from the keyboard and the controller, in a fixed order.</summary>
    public static void ReadMenuCommands(InputState input, List<MenuCommand> commands)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(commands);
        if (input.WasKeyPressed(Key.Up) || input.WasGamepadButtonPressed(GamepadButton.DPadUp)) commands.Add(MenuCommand.Up);
        if (input.WasKeyPressed(Key.Down) || input.WasGamepadButtonPressed(GamepadButton.DPadDown)) commands.Add(MenuCommand.Down);
        if (input.WasKeyPressed(Key.Left) || input.WasGamepadButtonPressed(GamepadButton.DPadLeft)) commands.Add(MenuCommand.Left);
        if (input.WasKeyPressed(Key.Right) || input.WasGamepadButtonPressed(GamepadButton.DPadRight)) commands.Add(MenuCommand.Right);
        if (ConfirmPressed(input)) commands.Add(MenuCommand.Confirm);
        if (input.WasKeyPressed(Key.Escape) || input.WasKeyPressed(Key.Backspace) || input.WasGamepadButtonPressed(GamepadButton.East))
            commands.Add(MenuCommand.Back);
    }
}
