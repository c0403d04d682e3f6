namespace Dollbridge.App.Menus;

/// <summary>One row of a menu screen: a label, maybe a value beside it, and what choosing it does.</summary>
public abstract class MenuEntry(string label)
{
    public string Label { get; } = label;

    /// <summary>Shown at the right of the row; empty for none.</summary>
    public virtual string Value => "";

    /// <summary>A value the player steps with Left / Right or the row's arrows.</summary>
    public virtual bool Adjustable => false;

    public virtual bool Enabled => true;

    /// <summary>Confirm on the row (Enter, the controller's lower face button, a click on its label).</summary>
    public abstract void Activate();

    /// <summary>One step of the value, down (-1) or up (+1).</summary>
    public virtual void Adjust(int direction) { }
}
