namespace Dollbridge.App.Menus;

/// <summary>
/// A row that picks one of a few named values (on/off, a quality, a volume in steps): Left / Right step it without
/// wrapping, Confirm and a click step it up and wrap, so one button reaches every value.
/// </summary>
public sealed class ChoiceEntry(string label, IReadOnlyList<string> choices, Func<int> get, Action<int> set) : MenuEntry(label)
{
    public static readonly IReadOnlyList<string> OffOn = ["OFF", "ON"];

    public override string Value => choices[Current];

    public override bool Adjustable => true;

    /// <summary>The chosen value's index, kept inside the choices whatever the getter says.</summary>
    public int Current => Math.Clamp(get(), 0, choices.Count - 1);

    public override void Activate() => set((Current + 1) % choices.Count);

    public override void Adjust(int direction)
    {
        var next = Math.Clamp(Current + Math.Sign(direction), 0, choices.Count - 1);
        if (next != Current) set(next);
    }

    /// <summary>An on/off row over a truth value.</summary>
    public static ChoiceEntry Toggle(string label, Func<bool> get, Action<bool> set) =>
        new(label, OffOn, () => get() ? 1 : 0, index => set(index == 1));
}
