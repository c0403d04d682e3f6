namespace Dollbridge.Engine.UI;

/// <summary>Where content goes along one axis of a panel: the start (left or top), the middle, or the end.</summary>
public enum LayoutAlignment
{
    Start,
    Center,
    End,
}
