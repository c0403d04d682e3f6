namespace Dollbridge.App.Menus;

/// <summary>The screens of the menu over the game.</summary>
public enum MenuPage
{
    Pause,
    Settings,
    Levels,
    Keys,

    /// <summary>Every level is done: the total score, before the levels start over.</summary>
    Finale,
}
