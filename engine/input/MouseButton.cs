namespace Dollbridge.Engine.Input;

/// <summary>Mouse buttons by number; the first touch also drives <see cref="Primary"/> (button 0).</summary>
public enum MouseButton
{
    Primary = 0,
    Secondary = 1,
    Middle = 2,
}
