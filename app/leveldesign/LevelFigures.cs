using Dollbridge.App.Autoplay;

namespace Dollbridge.App.LevelDesign;

/// <summary>How hard a level is, from the autoplayer's good play of it.</summary>
/// <param name="Level">The scene's name.</param>
/// <param name="Pits">Pits on the route, lifts included.</param>
/// <param name="Supply">Ragdolls to pour.</param>
/// <param name="Margin">Ragdolls left at the finish.</param>
/// <param name="Window">The shortest reaction window in seconds, or null when the bot never had to be stopped.</param>
/// <param name="GameSeconds">Game time of the good play.</param>
public sealed record LevelFigures(string Level, int Pits, int Supply, int Margin, double? Window, double GameSeconds)
{
    // A window this long or longer (or none) puts no pressure on the player; each second less is worth three pits.
    private const double RelaxedWindow = 1.6;
    private const double WindowWeight = 3;

    // A supply used to the last ragdoll is worth four pits.
    private const double TightnessWeight = 4;

    public static LevelFigures Of(LevelOutcome win) => new(win.Scene, win.Pits, win.Supply, win.SupplyMargin, win.ReactionWindow, win.GameSeconds);

    /// <summary>
    /// One number for the curve: the pits, plus how little of the supply is left to spare, plus how far the
    /// shortest window falls below a relaxed one.
    /// </summary>
    public double Difficulty =>
        Pits
        + TightnessWeight * (Supply > 0 ? 1.0 - (double)Margin / Supply : 0)
        + WindowWeight * Math.Max(0, RelaxedWindow - (Window ?? RelaxedWindow));
}
