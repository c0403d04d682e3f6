namespace Dollbridge.App.Routes;

/// <summary>A pit where the layout put it: the middle of its hole (a lift's: its platform's) at the road's height.</summary>
public readonly record struct PlacedPit(int Line, int Number, PitKind Kind, float X, float Y, int Fill, int Given);
