namespace Dollbridge.Desktop.Ui;

/// <summary>A rectangle of whole pixels in an atlas page.</summary>
public readonly record struct PackedRect(int X, int Y, int Width, int Height);
