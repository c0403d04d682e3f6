namespace Dollbridge.Engine.Input;

/// <summary>
/// Held / went down / went up flags of a set of buttons (mouse buttons, keys or controller buttons). A press and a
/// release in the same frame leave both edges set, so a quick tap between two frames is never lost.
/// </summary>
internal sealed class ButtonStates(int count)
{
    private readonly bool[] _held = new bool[count];
    private readonly bool[] _down = new bool[count];
    private readonly bool[] _up = new bool[count];

    public bool IsHeld(int button) => _held[Check(button)];
    public bool WentDown(int button) => _down[Check(button)];
    public bool WentUp(int button) => _up[Check(button)];

    public void BeginFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
    }

    /// <summary>The button is down now; nothing changes (false) when it already was.</summary>
    public bool Press(int button)
    {
        if (_held[Check(button)]) return false;
        _held[button] = true;
        _down[button] = true;
        return true;
    }

    /// <summary>The button is up now; nothing changes (false) when it already was.</summary>
    public bool Release(int button)
    {
        if (!_held[Check(button)]) return false;
        _held[button] = false;
        _up[button] = true;
        return true;
    }

    private int Check(int button) =>
        (uint)button < (uint)_held.Length ? button : throw new ArgumentOutOfRangeException(nameof(button), button, "Not a known button.");
}
