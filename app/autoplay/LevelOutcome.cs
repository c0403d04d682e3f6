using System.Globalization;

namespace Dollbridge.App.Autoplay;

/// <summary>How one level went for the autoplayer.</summary>
/// <param name="Scene">The scene's name.</param>
/// <param name="Won">The result panel said SUCCESS.</param>
/// <param name="RagdollsUsed">Ragdolls poured (those shown in the flasks at the finish are not counted).</param>
/// <param name="Score">The level's score (0 for a loss).</param>
/// <param name="GameSeconds">Game time from the level's start to its result panel.</param>
/// <param name="TimedOut">The level showed no result within the autoplayer's frame budget.</param>
/// <param name="Supply">The ragdolls the level gave to pour.</param>
/// <param name="Pits">The pits (lifts included) on the route.</param>
/// <param name="ReactionWindow">
/// Seconds from the bot passing a checkpoint to reaching the next pit, still unfilled, at its walking speed: the
/// shortest of the level, or null when the autoplayer never had to stop the bot.
/// </param>
/// <param name="Replay">The replay kept of a level that did not end as wanted, or null.</param>
public sealed record LevelOutcome(string Scene, bool Won, int RagdollsUsed, int Score, double GameSeconds, bool TimedOut = false,
    int Supply = 0, int Pits = 0, double? ReactionWindow = null, string? Replay = null)
{
    /// <summary>Ragdolls left over: what a good play had to spare.</summary>
    public int SupplyMargin => Supply - RagdollsUsed;

    /// <summary>One line of the autoplay report.</summary>
    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"{Scene}: {(Won ? "won" : TimedOut ? "lost (no result in time)" : "lost")}, ragdolls used {RagdollsUsed}, score {Score}, {GameSeconds:0.0} s{(Replay is null ? "" : $"; replay {Replay}")}");
}
