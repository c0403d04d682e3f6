using System.Numerics;
using Dollbridge.Engine.Input;

namespace Dollbridge.App.Menus;

/// <summary>
/// Works the open menu from one frame's input while the game stands still: keys and controller buttons give
/// commands; the pointer chooses the row it moves onto, and a press and release on the same row clicks it.
/// </summary>
public sealed class MenuDriver(ShellMenu menu)
{
    private readonly List<MenuCommand> _commands = [];
    private Vector2 _lastPointer;
    private MenuScreen? _pointedOn;
    private int _pressedRow = -1;
    private MenuScreen? _pressedOn;

    public void Update(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!menu.IsOpen) return;
        menu.Arrange(input.ScreenSize);
        if (input.WasKeyPressed(Key.P) || input.WasGamepadButtonPressed(GamepadButton.Start))
        {
            menu.CloseAll();
            return;
        }
        if (ShellKeys.KeysPressed(input))
        {
            if (menu.Screen?.Page == MenuPage.Keys) menu.GoBack();
            else menu.Open(MenuPage.Keys);
            return;
        }

        _commands.Clear();
        ShellKeys.ReadMenuCommands(input, _commands);
        foreach (var command in _commands)
        {
            menu.Handle(command);
            if (!menu.IsOpen) return;
            menu.Arrange(input.ScreenSize);
        }
        Point(input);
    }

    private void Point(InputState input)
    {
        var pointer = input.PointerPosition;
        var row = menu.Layout.RowAt(pointer);
        // Only a pointer moving over a screen chooses: one resting where a new screen opens, or while the keys
        // choose, changes nothing.
        if (pointer != _lastPointer && row >= 0 && ReferenceEquals(_pointedOn, menu.Screen)) menu.Screen!.Select(row);
        _lastPointer = pointer;
        _pointedOn = menu.Screen;

        var pressed = input.WasMouseButtonPressed(MouseButton.Primary);
        var released = input.WasMouseButtonReleased(MouseButton.Primary);
        if (pressed)
        {
            _pressedRow = row;
            _pressedOn = menu.Screen;
        }
        if (!released) return;
        var clicked = _pressedRow == row && ReferenceEquals(_pressedOn, menu.Screen) ? row : -1;
        _pressedRow = -1;
        _pressedOn = null;
        if (clicked >= 0) menu.Click(clicked, pointer);
    }
}
