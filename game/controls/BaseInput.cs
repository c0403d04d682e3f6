using Dollbridge.Engine.Input;
using Dollbridge.Engine.UI;
using Dollbridge.Game.Flow;

namespace Dollbridge.Game.Controls;

/// <summary>
/// The gate on the primary pointer (mouse button 0, which the first touch also drives): presses on user-interface
/// widgets never pour, and a pointer moved onto one stops the pouring. Holding a pour key (Down or F) or a pour
/// button of the controller (the left face button or the right trigger) pours too, wherever the pointer is.
/// Switches itself off for good when the level completes.
/// </summary>
public class BaseInput : AbstractInput
{
    /// <summary>The scene's user-interface event dispatcher, found by <see cref="Initialize"/>.</summary>
    public UiEventDispatcher? eventSystem;

    private bool _listening;

    public override void Initialize(bool activate)
    {
        Initialized = activate;
        if (!_listening)
        {
            SceneLogic.OnLevelComplete += OnLevelComplete;
            _listening = true;
        }
        eventSystem = Runtime.FindFirst<UiEventDispatcher>();
    }

    public override bool OnInputEvent()
    {
        if (!Initialized) return false;
        if (PourKeyPressed(Runtime.Input)) return true;
        if (IsMouseOverUi()) return false;
        var input = Runtime.Input;
        if (input.TouchCount > 0)
        {
            var touch = input.GetTouch(0);
            if (touch.Phase == TouchPhase.Began && eventSystem is not null && eventSystem.IsPointerOverUi(touch.FingerId)) return false;
        }
        return input.WasMouseButtonPressed(MouseButton.Primary);
    }

    public override bool OnInputEndEvent()
    {
        if (!Initialized) return true;
        var input = Runtime.Input;
        // A pour held on a key goes on until the last pour key is let go, whatever the pointer does.
        if (PourKeyHeld(input)) return false;
        if (PourKeyReleased(input)) return true;
        if (IsMouseOverUi()) return true;
        // A canceled touch is no end by itself; the mouse button it drove says whether the press is over.
        if (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Ended) return true;
        return input.WasMouseButtonReleased(MouseButton.Primary);
    }

    private static bool PourKeyPressed(InputState input) =>
        input.WasKeyPressed(Key.Down) || input.WasKeyPressed(Key.F) ||
        input.WasGamepadButtonPressed(GamepadButton.West) || input.WasGamepadButtonPressed(GamepadButton.RightTrigger);

    private static bool PourKeyHeld(InputState input) =>
        input.IsKeyHeld(Key.Down) || input.IsKeyHeld(Key.F) ||
        input.IsGamepadButtonHeld(GamepadButton.West) || input.IsGamepadButtonHeld(GamepadButton.RightTrigger);

    private static bool PourKeyReleased(InputState input) =>
        input.WasKeyReleased(Key.Down) || input.WasKeyReleased(Key.F) ||
        input.WasGamepadButtonReleased(GamepadButton.West) || input.WasGamepadButtonReleased(GamepadButton.RightTrigger);

    /// <summary>The level is over, won or lost: the gate closes and stops listening.</summary>
    protected virtual void OnLevelComplete(bool result)
    {
        StopListening();
        Initialized = false;
    }

    protected override void OnDestruction() => StopListening();

    // A scene without a dispatcher has no widgets to press on.
    private bool IsMouseOverUi() => eventSystem is not null && eventSystem.IsPointerOverUi();

    private void StopListening()
    {
        if (!_listening) return;
        SceneLogic.OnLevelComplete -= OnLevelComplete;
        _listening = false;
    }
}
