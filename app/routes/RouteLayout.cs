using Dollbridge.Engine.SceneFiles;

namespace Dollbridge.App.Routes;

/// <summary>
/// Where everything of a route stands. The road runs along +X from 3 behind the bot's start; a pit takes 2.6 of it
/// (its hole and rims), a lift 2.4 (its platform, beside which its pit lies) and raises the road by 2.4 after it. A
/// checkpoint stands 2.4 past each pit, the finish 2.8 before the last road's end, then comes the flask deck. A
/// route that cannot be laid out so that the game works is refused, naming its line.
/// </summary>
public sealed class RouteLayout
{
    public const float RoadStart = -3f;
    public const float RoadWidth = 3.6f;
    public const float PitLength = 2.6f;
    public const float LiftLength = 2.4f;
    public const float LiftRise = 2.4f;
    public const float LiftSide = 3.6f;
    public const float CheckpointPastPit = 2.4f;
    public const float CheckpointPastLift = 2.3f;
    public const float FirstRoadMin = 5f;
    public const float RoadAfterPitMin = 2.4f;
    public const float LastRoadMin = 4.5f;
    public const float FinishBeforeEnd = 2.8f;
    public const float FlasksPastEnd = 1.3f;
    public const float DeckLength = 9.4f;
    public const float DeckWidth = 4.4f;
    public const float SteepestRamp = 0.5f;
    public const float LowestRoad = -1f;
    public const float HighestRoad = 7.2f;

    private const float CoinSpacing = 0.85f;

    // The bot's path bends off the middle toward the lift's hidden way up, behind the road, before it boards.
    private const float CoinsBeforeLift = -0.7f;

    private readonly List<RouteSlab> _slabs = [];
    private readonly List<PlacedPit> _pits = [];
    private readonly List<Placed> _checkpoints = [];
    private readonly List<Placed> _coins = [];
    private readonly List<(string Kind, Placed At)> _signs = [];
    private readonly List<Placed> _hints = [];

    private RouteLayout(Route route, string file)
    {
        Route = route;
        var segments = route.Segments;
        if (segments.Count == 0 || segments[0].Kind != SegmentKind.Road || segments[0].Length < FirstRoadMin)
            throw new SceneFileException($"a route starts with a road at least {FirstRoadMin} long (the bot starts 3 along it)", file,
                segments.Count > 0 ? segments[0].Line : null);
        if (!segments.Any(s => s.Kind == SegmentKind.Pit)) throw new SceneFileException("a route needs at least one pit or lift", file);
        if (segments.FirstOrDefault(s => s.Hint) is { } hinted && !segments.Any(s => s.Pit == PitKind.Tutorial && s.Kind == SegmentKind.Pit))
            throw new SceneFileException("the hold-time hint belongs to the tutorial: it needs a tutorial pit on the route", file, hinted.Line);
        var last = segments[^1];
        if (last.Kind != SegmentKind.Road || last.Length < LastRoadMin)
            throw new SceneFileException($"a route ends with a road at least {LastRoadMin} long, for the last checkpoint and the finish", file, last.Line);

        var x = RoadStart;
        var h = 0f;
        PlacedPit? previousPit = null;
        for (var index = 0; index < segments.Count; index++)
        {
            var segment = segments[index];
            var afterPit = previousPit;
            previousPit = null;
            if (afterPit is { } pit && (segment.Kind != SegmentKind.Road || segment.Length < RoadAfterPitMin))
                throw new SceneFileException($"a pit is followed by a road at least {RoadAfterPitMin} long, where its checkpoint stands", file, segment.Line);
            switch (segment.Kind)
            {
                case SegmentKind.Road:
                    var beforeLift = index + 1 < segments.Count && segments[index + 1].Pit == PitKind.Lift && segments[index + 1].Kind == SegmentKind.Pit;
                    LayRoad(segment, x, h, afterPit, segment == last, beforeLift);
                    x += segment.Length;
                    break;
                case SegmentKind.Ramp:
                    if (Math.Abs(segment.Rise) > SteepestRamp * segment.Length)
                        throw new SceneFileException($"a ramp climbs at most {SteepestRamp} of its length (this one {segment.Rise} over {segment.Length})", file, segment.Line);
                    _slabs.Add(new RouteSlab(segment.Line, x, x + segment.Length, h, h + segment.Rise, RoadWidth));
                    x += segment.Length;
                    h += segment.Rise;
                    break;
                default:
                    var lift = segment.Pit == PitKind.Lift;
                    var half = (lift ? LiftLength : PitLength) / 2;
                    var middle = x + half;
                    var placed = new PlacedPit(segment.Line, _pits.Count + 1, segment.Pit, middle, h, segment.Fill, segment.Given);
                    if (lift && segment.Given > 0) throw new SceneFileException("a lift's pit starts empty", file, segment.Line);
                    _pits.Add(placed);
                    previousPit = placed;
                    x += lift ? LiftLength : PitLength;
                    if (lift) h += LiftRise;
                    break;
            }
            // Heights are sums of lengths read as decimals: a hair over a limit is on it.
            if (h < LowestRoad - 0.001f || h > HighestRoad + 0.001f)
                throw new SceneFileException($"the road is {h:0.##} high here; it stays from {LowestRoad} to {HighestRoad}", file, segment.Line);
            MaxHeight = Math.Max(MaxHeight, h);
        }
        End = x;
        EndHeight = h;
        _slabs.Add(new RouteSlab(last.Line, End, End + DeckLength, h, h, DeckWidth));
    }

    public Route Route { get; }
    public IReadOnlyList<RouteSlab> Slabs => _slabs;
    public IReadOnlyList<PlacedPit> Pits => _pits;

    /// <summary>The checkpoint after each pit, in the pits' order.</summary>
    public IReadOnlyList<Placed> Checkpoints => _checkpoints;

    public IReadOnlyList<Placed> Coins => _coins;
    public IReadOnlyList<(string Kind, Placed At)> Signs => _signs;
    public IReadOnlyList<Placed> Hints => _hints;

    /// <summary>Where the last road ends and the flask deck begins.</summary>
    public float End { get; }

    public float EndHeight { get; }
    public float MaxHeight { get; private set; }
    public float Finish => End - FinishBeforeEnd;
    public float Flasks => End + FlasksPastEnd;

    /// <summary>The far end of the flask deck.</summary>
    public float DeckEnd => End + DeckLength;

    /// <summary>Lays out <paramref name="route"/>; <paramref name="file"/> names it in errors.</summary>
    public static RouteLayout Of(Route route, string file)
    {
        ArgumentNullException.ThrowIfNull(route);
        return new RouteLayout(route, file);
    }

    private void LayRoad(RouteSegment road, float x, float h, PlacedPit? afterPit, bool last, bool beforeLift)
    {
        _slabs.Add(new RouteSlab(road.Line, x, x + road.Length, h, h, RoadWidth));
        var from = x + 0.3f;
        if (afterPit is { } pit)
        {
            var checkpoint = pit.X + (pit.Kind == PitKind.Lift ? CheckpointPastLift : CheckpointPastPit);
            _checkpoints.Add(new Placed(road.Line, checkpoint, h));
            from = checkpoint + 0.5f;
        }
        else if (x <= 0f)
        {
            from = 1f;
        }
        var end = last ? x + road.Length - FinishBeforeEnd - 0.6f : x + road.Length;
        var to = end - 0.5f;
        if (road.Coins > 0)
        {
            var spacing = Math.Min(CoinSpacing, Math.Max(0f, to - from) / road.Coins);
            var first = (from + to) / 2 - spacing * (road.Coins - 1) / 2;
            for (var i = 0; i < road.Coins; i++) _coins.Add(new Placed(road.Line, first + i * spacing, h, beforeLift ? CoinsBeforeLift : 0f));
        }
        if (road.Sign is { } sign) _signs.Add((sign, new Placed(road.Line, end - 1.3f, h, -1.6f)));
        if (road.Hint) _hints.Add(new Placed(road.Line, (from + to) / 2, h));
    }
}
