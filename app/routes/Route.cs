namespace Dollbridge.App.Routes;

/// <summary>A level written as a route: the road the bot walks from its start to the finish, and what stands on it.</summary>
/// <param name="Name">The scene's name ("Level 3").</param>
/// <param name="Supply">Ragdolls the player has to pour.</param>
/// <param name="Score">Coins the flasks hand out at the finish, or null for 10 and 5 a pit.</param>
/// <param name="Look">The colours and light (<see cref="RouteLooks"/>).</param>
/// <param name="Segments">The road, ramps and pits in the order the bot walks them.</param>
/// <param name="Scenery">What stands in the sea around the road.</param>
/// <param name="Camera">Camera hints.</param>
/// <param name="Comment">Lines of comment at the file's head, without the comment mark.</param>
/// <param name="SupplyLine">The route file's line that gives the supply (the level driver's line), or 0.</param>
public sealed record Route(string Name, int Supply, int? Score, string Look, IReadOnlyList<RouteSegment> Segments,
    IReadOnlyList<SceneryItem> Scenery, RouteCamera Camera, IReadOnlyList<string> Comment, int SupplyLine = 0)
{
    /// <summary>The largest supply: the flask row holds sixteen saved ragdolls.</summary>
    public const int MaxSupply = 16;

    /// <summary>Colliders one ragdoll brings into a pit: its eleven parts.</summary>
    public const int PartsPerRagdoll = 11;

    public IEnumerable<RouteSegment> Pits => Segments.Where(s => s.Kind == SegmentKind.Pit);

    /// <summary>The ragdolls all pits need, less those already lying in them.</summary>
    public int RagdollsNeeded => Pits.Sum(p => Math.Max(0, p.Fill - p.Given));

    public int ScoreOrDefault => Score ?? 10 + 5 * Pits.Count();
}
