namespace Dollbridge.App.Menus;

/// <summary>A row that does one thing when chosen, with an optional fixed note beside it.</summary>
public sealed class ActionEntry(string label, Action action, string value = "", bool enabled = true) : MenuEntry(label)
{
    public override string Value => value;

    public override bool Enabled => enabled;

    public override void Activate()
    {
        if (enabled) action();
    }
}
