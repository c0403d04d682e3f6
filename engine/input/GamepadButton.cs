namespace Dollbridge.Engine.Input;

/// <summary>Buttons of a game controller, named by position so every controller layout maps onto them.</summary>
public enum GamepadButton
{
    /// <summary>The lower face button.</summary>
    South,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    Back,
    Start,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    LeftStick,
    RightStick,
    /// <summary>The right analogue trigger, read as a button once pulled past half way.</summary>
    RightTrigger,
}
