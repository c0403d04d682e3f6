using Dollbridge.App.Routes;
using Dollbridge.Engine.Randomness;

namespace Dollbridge.App.LevelDesign;

/// <summary>
/// Makes candidate routes from a seeded generator: a first road, pits of the game's kinds with roads (and now and
/// then a ramp) between them, coins, signboards before doors and lifts, a look and scenery, and a supply a little
/// above what the pits take. The same seed gives the same candidates in the same order; whether a candidate is
/// any good is for the autoplayer to say.
/// </summary>
public sealed class RouteGenerator(ulong seed)
{
    private static readonly PitKind[] Kinds = [PitKind.Plain, PitKind.Door, PitKind.Gear, PitKind.Water, PitKind.Lift];
    private static readonly string[] SceneryKinds = ["rock", "island", "buoy", "lighthouse", "boat"];
    private const int MostLifts = 2;

    private readonly EngineRandom _random = new(seed);

    public Route Next(DifficultyBand band, string name, IReadOnlyList<string> comment)
    {
        ArgumentNullException.ThrowIfNull(band);
        var (fewest, most) = band.Pits;
        var pitCount = _random.Range(fewest, most + 1);
        var segments = new List<RouteSegment> { Road(Between(5f, 7.5f)) };
        var height = 0f;
        var lifts = 0;
        var ragdolls = 0;
        for (var i = 0; i < pitCount; i++)
        {
            var kind = Kinds[_random.Range(0, Kinds.Length)];
            // A lift first would leave the bot sent at once waiting on its platform for ever: a level nobody loses.
            if (kind == PitKind.Lift && (i == 0 || lifts == MostLifts || height + RouteLayout.LiftRise > RouteLayout.HighestRoad)) kind = PitKind.Door;
            if (i > 0 && Chance() < 0.3 && Ramp(ref height) is { } ramp) segments.Add(ramp);
            var fill = kind == PitKind.Lift ? _random.Range(2, 4) : _random.Range(2, 5);
            // The autoplayer pours one ragdoll more than a pit lacks; a gear bats some away.
            ragdolls += fill + 1 + (kind == PitKind.Gear ? 1 : 0);
            segments.Add(new RouteSegment(0, SegmentKind.Pit, Pit: kind, Fill: fill));
            if (kind == PitKind.Lift)
            {
                height += RouteLayout.LiftRise;
                lifts++;
            }
            var last = i == pitCount - 1;
            segments.Add(Road(last ? Between(5f, 6.5f) : Between(RouteLayout.RoadAfterPitMin, 4.2f)));
        }
        AddSigns(segments);
        var supply = Math.Clamp(ragdolls + _random.Range(0, 4), 1, Route.MaxSupply);
        var look = RouteLooks.All[_random.Range(0, RouteLooks.All.Count)].Name;
        var length = segments.Sum(s => s.Kind == SegmentKind.Pit ? RouteLayout.PitLength : s.Length);
        var scenery = Enumerable.Range(0, _random.Range(2, 4)).Select(_ => new SceneryItem(0, SceneryKinds[_random.Range(0, SceneryKinds.Length)],
            MathF.Round(Between(-2f, length), 1), MathF.Round(Chance() < 0.75 ? Between(-14f, -8f) : Between(6f, 8f), 1))).ToList();
        return new Route(name, supply, null, look, segments, scenery, RouteCamera.Default, comment);
    }

    private RouteSegment Road(float length) =>
        new(0, SegmentKind.Road, length, Coins: Chance() < 0.4 ? _random.Range(1, 4) : 0);

    // Most roads before a door pit or a lift get the signboard that pictures it.
    private void AddSigns(List<RouteSegment> segments)
    {
        for (var i = 0; i + 1 < segments.Count; i++)
        {
            if (segments[i].Kind != SegmentKind.Road) continue;
            var next = segments[i + 1].Kind == SegmentKind.Ramp && i + 2 < segments.Count ? segments[i + 2] : segments[i + 1];
            var sign = next.Pit switch { PitKind.Door => "door", PitKind.Lift => "lift", _ => null };
            if (next.Kind == SegmentKind.Pit && sign is not null && Chance() < 0.7) segments[i] = segments[i] with { Sign = sign };
        }
    }

    // A ramp up or down, keeping the road from the sea's level to a lift's rise below the highest road; null if neither fits.
    private RouteSegment? Ramp(ref float height)
    {
        var rise = MathF.Round(Between(0.6f, 1.6f), 1);
        var down = height >= rise && (Chance() < 0.5 || height + rise > RouteLayout.HighestRoad - RouteLayout.LiftRise);
        if (down) rise = -rise;
        else if (height + rise > RouteLayout.HighestRoad - RouteLayout.LiftRise) return null;
        var length = MathF.Round(Math.Abs(rise) / Between(0.3f, RouteLayout.SteepestRamp), 1);
        height += rise;
        return new RouteSegment(0, SegmentKind.Ramp, Math.Max(length, Math.Abs(rise) / RouteLayout.SteepestRamp), rise);
    }

    private float Between(float low, float high) => MathF.Round(_random.Range(low, high), 1);

    private float Chance() => _random.Range(0f, 1f);
}
