namespace Dollbridge.App.Menus;

/// <summary>A line of text on a menu screen: a key and what it does, or (with no detail) a sentence of its own.</summary>
public readonly record struct MenuLine(string Text, string Detail = "");
