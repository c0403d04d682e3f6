namespace Dollbridge.App.Routes;

/// <summary>One stretch of a route, in the order the bot walks them.</summary>
/// <param name="Line">The route file's line that gives it.</param>
/// <param name="Kind">Road, ramp or pit.</param>
/// <param name="Length">Road and ramp: the length along the route.</param>
/// <param name="Rise">Ramp: how far it climbs (negative: falls).</param>
/// <param name="Pit">Pit: its kind.</param>
/// <param name="Fill">Pit: the ragdolls that fill it.</param>
/// <param name="Given">Pit: ragdolls lying in it from the start.</param>
/// <param name="Coins">Road: coins over it.</param>
/// <param name="Sign">Road: the signboard at its end (<c>billboard</c> or a variant's suffix), or null.</param>
/// <param name="Hint">Road: the hold-time hint stands on it.</param>
public sealed record RouteSegment(int Line, SegmentKind Kind, float Length = 0, float Rise = 0, PitKind Pit = PitKind.Plain,
    int Fill = 0, int Given = 0, int Coins = 0, string? Sign = null, bool Hint = false);
