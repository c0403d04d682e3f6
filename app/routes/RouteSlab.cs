namespace Dollbridge.App.Routes;

/// <summary>A solid stretch of causeway from <see cref="X0"/> to <see cref="X1"/> whose top runs from height <see cref="H0"/> to <see cref="H1"/>.</summary>
public readonly record struct RouteSlab(int Line, float X0, float X1, float H0, float H1, float Width);
