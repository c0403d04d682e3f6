namespace Dollbridge.App.Menus;

/// <summary>What a key or a controller button asks of the open menu.</summary>
public enum MenuCommand
{
    Up,
    Down,
    Left,
    Right,
    Confirm,
    Back,
}
