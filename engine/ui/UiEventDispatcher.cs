using System.Numerics;
using Dollbridge.Engine.Input;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.UI;

/// <summary>
/// Routes pointer input to the user interface and answers whether a pointer is over it. A scene places one; while
/// it is enabled, the first such dispatcher handles the mouse and every finger each frame, right after input is
/// sampled: a press over a button holds it, and the release of the same pointer over the same button clicks it.
/// </summary>
/// <remarks>
/// Only mouse button 0 clicks. While button 0 comes from the first touch, the mouse is left alone: that finger is
/// handled as a touch, so one tap never clicks twice. A canceled touch releases its button without a click.
/// </remarks>
public sealed class UiEventDispatcher : SceneComponent
{
    /// <summary>Stands for the mouse among finger ids in <see cref="_holds"/>.</summary>
    private const int MousePointer = int.MinValue;

    private readonly record struct Hold(int Pointer, Button Button);

    private readonly List<Hold> _holds = [];

    /// <summary>Whether the mouse pointer is over a pointer-catching element of an active canvas.</summary>
    public bool IsPointerOverUi() => Runtime.UI.HitTest(Runtime.Input.PointerPosition) is not null;

    /// <summary>Whether the finger <paramref name="fingerId"/> is on the screen this frame, over a pointer-catching element.</summary>
    public bool IsPointerOverUi(int fingerId) =>
        Runtime.Input.TryGetTouch(fingerId, out var touch) && Runtime.UI.HitTest(touch.Position) is not null;

    internal void Dispatch(UserInterface ui, InputState input)
    {
        if (!input.MouseFromTouch)
        {
            var down = input.WasMouseButtonPressed(MouseButton.Primary);
            var up = input.WasMouseButtonReleased(MouseButton.Primary);
            // Both in one frame: held at the end means the release came first.
            if (down && up && input.IsMouseButtonHeld(MouseButton.Primary))
            {
                Release(ui, MousePointer, input.PointerPosition, click: true);
                Press(ui, MousePointer, input.PointerPosition);
            }
            else
            {
                if (down) Press(ui, MousePointer, input.PointerPosition);
                if (up) Release(ui, MousePointer, input.PointerPosition, click: true);
            }
        }

        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            switch (touch.Phase)
            {
                case TouchPhase.Began: Press(ui, touch.FingerId, touch.Position); break;
                case TouchPhase.Ended: Release(ui, touch.FingerId, touch.Position, click: true); break;
                case TouchPhase.Canceled: Release(ui, touch.FingerId, touch.Position, click: false); break;
            }
        }
    }

    private void Press(UserInterface ui, int pointer, Vector2 position)
    {
        Release(ui, pointer, position, click: false);
        if (ButtonAt(ui, position) is not { interactable: true, IsActiveAndEnabled: true } button) return;
        button.HeldBy++;
        _holds.Add(new Hold(pointer, button));
    }

    private void Release(UserInterface ui, int pointer, Vector2 position, bool click)
    {
        var index = _holds.Count - 1;
        while (index >= 0 && _holds[index].Pointer != pointer) index--;
        if (index < 0) return;
        var button = _holds[index].Button;
        _holds.RemoveAt(index);
        button.HeldBy = Math.Max(0, button.HeldBy - 1);
        if (click && ReferenceEquals(ButtonAt(ui, position), button)) button.Click();
    }

    private static Button? ButtonAt(UserInterface ui, Vector2 position) =>
        ui.HitTest(position)?.SceneObject.FindComponentInAncestors<Button>();

    protected override void OnEnabled() => Runtime.Services.TryGet<UserInterface>()?.Add(this);

    protected override void OnDisabled()
    {
        Runtime.Services.TryGet<UserInterface>()?.Remove(this);
        foreach (var hold in _holds) hold.Button.HeldBy = Math.Max(0, hold.Button.HeldBy - 1);
        _holds.Clear();
    }
}
