using Dollbridge.Engine.Loop;
using Dollbridge.Engine.UI;

namespace Dollbridge.App.Menus;

/// <summary>
/// Presses a named button from a key only where a click would: the button is showing, can be clicked, and is the
/// topmost thing under its own centre (not covered by a panel that came over it).
/// </summary>
public sealed class ReachableButton
{
    private readonly List<Button> _buttons = [];

    /// <summary>The named button a click at its centre would reach, or null.</summary>
    public Button? Find(GameRuntime runtime, string name)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(name);
        _buttons.Clear();
        runtime.FindAll(_buttons);
        try
        {
            var ui = runtime.UI;
            foreach (var button in _buttons)
            {
                if (button.Name != name || !button.interactable || !button.IsActiveAndEnabled) continue;
                var centre = UiLayout.RectOf(button.SceneObject, ui.ScreenSize).Center;
                if (ui.HitTest(centre)?.SceneObject.FindComponentInAncestors<Button>() == button) return button;
            }
            return null;
        }
        finally
        {
            _buttons.Clear();
        }
    }

    /// <summary>Clicks the named button if a click could reach it; false if none could.</summary>
    public bool Press(GameRuntime runtime, string name) => Find(runtime, name)?.Click() ?? false;
}
