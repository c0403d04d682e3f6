namespace Dollbridge.App.Menus;

/// <summary>What one open menu screen shows: a title, lines of text, the rows to choose from and the chosen row.</summary>
public sealed class MenuScreen(MenuPage page, string title, IReadOnlyList<MenuLine> lines, IReadOnlyList<MenuEntry> entries)
{
    public MenuPage Page { get; } = page;
    public string Title { get; } = title;
    public IReadOnlyList<MenuLine> Lines { get; } = lines;
    public IReadOnlyList<MenuEntry> Entries { get; } = entries;

    /// <summary>The chosen row, always an enabled one when there is any.</summary>
    public int Selected { get; private set; } = FirstEnabled(entries);

    public MenuEntry? SelectedEntry => Selected >= 0 ? Entries[Selected] : null;

    /// <summary>Chooses row <paramref name="index"/> if it is enabled.</summary>
    public void Select(int index)
    {
        if ((uint)index < (uint)Entries.Count && Entries[index].Enabled) Selected = index;
    }

    /// <summary>Moves the choice to the next enabled row up or down, wrapping round.</summary>
    public void Move(int direction)
    {
        if (Selected < 0) return;
        var step = Math.Sign(direction);
        for (int i = 1, index = Selected; i <= Entries.Count; i++)
        {
            index = (index + step + Entries.Count) % Entries.Count;
            if (!Entries[index].Enabled) continue;
            Selected = index;
            return;
        }
    }

    /// <summary>The row labelled <paramref name="label"/>, or -1.</summary>
    public int IndexOf(string label)
    {
        for (var i = 0; i < Entries.Count; i++)
            if (Entries[i].Label == label) return i;
        return -1;
    }

    private static int FirstEnabled(IReadOnlyList<MenuEntry> entries)
    {
        for (var i = 0; i < entries.Count; i++)
            if (entries[i].Enabled) return i;
        return -1;
    }
}
