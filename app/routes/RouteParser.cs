/*
 * Reads route text in one pass into a Route, or throws a SceneFileException at the first problem.
 * Parse wraps each line in a Line, chooses by its first word and lets the Line's readers check
 * presence, type and range of the values. Segments keep the file's order, which is the order the
 * bot walks them. Rules that span several segments, such as a road after a pit, are left to
 * RouteLayout, which uses the line numbers stored here for its own errors.
 */
using System.Globalization;
using Dollbridge.Engine.SceneFiles;

namespace Dollbridge.App.Routes;

/// <summary>
/// Reads a route file: a line per setting or stretch of road, a keyword and its values; <c>#</c> starts a comment.
/// Every problem names the file and the line.
/// </summary>
public static class RouteParser
{
    /// <summary>
    /// Serves the error text alone; the switch in Parse decides what is accepted, so a new keyword
    /// has to be added in both.
    /// </summary>
    private const string Keywords = "name, supply, score, look, camera, road, ramp, pit, lift, scenery";

    /// <summary>
    /// Settings may stand anywhere among the segments. Name and supply are required, and name,
    /// supply and score may be given once; a later look or camera line replaces the earlier one.
    /// Without their lines, score stays null and look and camera keep their defaults.
    /// </summary>
    public static Route Parse(string text, string file)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(file);
        string? name = null;
        int? supply = null, score = null;
        var supplyLine = 0;
        var look = RouteLooks.DefaultName;
        var camera = RouteCamera.Default;
        var segments = new List<RouteSegment>();
        var scenery = new List<SceneryItem>();
        var comment = new List<string>();
        // Windows line ends leave a '\r' on each piece; the trimming in Line removes it.
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var at = new Line(file, i + 1, lines[i]);
            if (at.Words.Length == 0)
            {
                // Head comments are gathered until the first name or segment; a supply or look
                // line does not end the head. A bare "#" adds an empty line, while a blank line
                // has a null Comment and adds nothing.
                if (segments.Count == 0 && name is null && at.Comment is { } c) comment.Add(c);
                continue;
            }
            switch (at.Words[0])
            {
                case "name":
                    at.Once(name, "name");
                    // The name is the rest of the line, spaces included: "name Level 3" gives
                    // "Level 3".
                    name = at.Rest();
                    break;
                case "supply":
                    at.Once(supply, "supply");
                    supply = at.Int(1, 1, Route.MaxSupply, "the supply");
                    supplyLine = at.Number;
                    at.End(2);
                    break;
                case "score":
                    at.Once(score, "score");
                    score = at.Int(1, 0, 1000, "the score");
                    at.End(2);
                    break;
                case "look":
                    look = at.Word(1, "a look");
                    if (RouteLooks.Find(look) is null)
                        throw at.Error($"there is no look '{look}' (looks: {string.Join(", ", RouteLooks.All.Select(l => l.Name))})");
                    at.End(2);
                    break;
                case "camera":
                    camera = ParseCamera(at);
                    break;
                case "road":
                    segments.Add(ParseRoad(at));
                    break;
                case "ramp":
                    // Length and rise are checked separately here. "ramp 10 6" passes, but
                    // RouteLayout refuses it, since 6 is more than half of 10.
                    segments.Add(new RouteSegment(at.Number, SegmentKind.Ramp, at.Float(1, 1f, 40f, "a ramp's length"), at.Float(2, -6f, 6f, "a ramp's rise")));
                    at.End(3);
                    break;
                case "pit":
                    segments.Add(ParsePit(at));
                    break;
                case "lift":
                    // A lift is stored as a pit segment, so Route.Pits and the sums over it
                    // include lifts.
                    segments.Add(new RouteSegment(at.Number, SegmentKind.Pit, Pit: PitKind.Lift, Fill: at.Int(1, 1, 9, "the ragdolls that fill a lift")));
                    at.End(2);
                    break;
                case "scenery":
                    // The scale is optional, hence the look at the word count before reading it;
                    // without it the item keeps scale 1.
                    scenery.Add(new SceneryItem(at.Number, at.Word(1, "a scenery template"), at.Float(2, -60f, 120f, "x"), at.Float(3, -60f, 60f, "z"),
                        at.Words.Length > 4 ? at.Float(4, 0.2f, 5f, "a scale") : 1f));
                    at.End(5);
                    break;
                default:
                    throw at.Error($"'{at.Words[0]}' is not a route line (a line starts with one of: {Keywords})");
            }
        }
        // Checked after the loop because these lines may come last; there is no line to point to,
        // so the error names just the file.
        if (name is null) throw new SceneFileException("a route needs a line \"name LEVEL NAME\"", file);
        if (supply is null) throw new SceneFileException("a route needs a line \"supply N\" (ragdolls to pour, at most 16)", file);
        return new Route(name, supply.Value, score, look, segments, scenery, camera, comment, supplyLine);
    }

    /// <summary>
    /// Options follow the length in any order. "++i" steps onto an option's value so that the loop
    /// does not take it for an option: in "road 12 coins 5 hint", word 2 reads word 3 as its count
    /// and the loop goes on at word 4.
    /// </summary>
    private static RouteSegment ParseRoad(Line at)
    {
        var length = at.Float(1, 0.5f, 60f, "a road's length");
        int coins = 0;
        string? sign = null;
        var hint = false;
        for (var i = 2; i < at.Words.Length; i++)
        {
            switch (at.Words[i])
            {
                case "coins":
                    coins = at.Int(++i, 1, 12, "coins");
                    break;
                case "sign":
                    sign = at.Word(++i, "a signboard (plain, coins, door, lift)");
                    if (sign is not ("plain" or "coins" or "door" or "lift"))
                        throw at.Error($"there is no signboard '{sign}' (plain, coins, door, lift)");
                    break;
                case "hint":
                    hint = true;
                    break;
                default:
                    throw at.Error($"'{at.Words[i]}' is not a road's option (coins N, sign KIND, hint)");
            }
        }
        return new RouteSegment(at.Number, SegmentKind.Road, length, Coins: coins, Sign: sign, Hint: hint);
    }

    private static RouteSegment ParsePit(Line at)
    {
        var word = at.Word(1, "a pit's kind");
        // "lift" has its own arm so that the error can point to the lift line instead of calling
        // the kind unknown.
        PitKind kind = word switch
        {
            "plain" => PitKind.Plain,
            "door" => PitKind.Door,
            "gear" => PitKind.Gear,
            "water" => PitKind.Water,
            "tutorial" => PitKind.Tutorial,
            "lift" => throw at.Error("a lift is its own line: \"lift N\""),
            _ => throw at.Error($"there is no pit kind '{word}' (plain, door, gear, water, tutorial)"),
        };
        var fill = at.Int(2, 1, 9, "the ragdolls that fill a pit");
        var given = 0;
        // "pit door 3 given 1" leaves 2 ragdolls to pour. A given count above the fill is accepted
        // here, and Route.RagdollsNeeded counts such a pit as 0.
        if (at.Words.Length > 3)
        {
            if (at.Words[3] != "given") throw at.Error($"'{at.Words[3]}' is not a pit's option (given N)");
            given = at.Int(4, 1, 9, "the ragdolls given");
            at.End(5);
        }
        return new RouteSegment(at.Number, SegmentKind.Pit, Pit: kind, Fill: fill, Given: given);
    }

    private static RouteCamera ParseCamera(Line at)
    {
        var camera = new RouteCamera(at.Number);
        // Hints come in pairs of word and value, so the loop moves by two. A hint left out keeps
        // its default, and one without a value fails in Word.
        for (var i = 1; i < at.Words.Length; i += 2)
        {
            camera = at.Words[i] switch
            {
                "zoom" => camera with { Zoom = at.Float(i + 1, 0.5f, 2f, "the zoom") },
                "shift" => camera with { Shift = at.Float(i + 1, -20f, 20f, "the shift") },
                "raise" => camera with { Raise = at.Float(i + 1, -10f, 10f, "the raise") },
                _ => throw at.Error($"'{at.Words[i]}' is not a camera hint (zoom F, shift F, raise F)"),
            };
        }
        return camera;
    }

    /// <summary>One line of the file, split into words, with what its errors need.</summary>
    private sealed class Line
    {
        private readonly string _file;
        private readonly string _text;

        public Line(string file, int number, string text)
        {
            _file = file;
            Number = number;
            // The first '#' ends the line's words, so neither a name nor a value can contain one.
            // Comment is null without a '#' and may be empty with one.
            var hash = text.IndexOf('#', StringComparison.Ordinal);
            Comment = hash >= 0 ? text[(hash + 1)..].Trim() : null;
            _text = (hash >= 0 ? text[..hash] : text).Trim();
            // A null separator splits at any white space, tabs included; the cast selects the char
            // array overload. Runs of spaces produce no empty words, so word positions stay fixed.
            Words = _text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        }

        public int Number { get; }
        public string[] Words { get; }
        public string? Comment { get; }

        /// <summary>
        /// Returns the exception instead of throwing it, so that callers can write "throw" inside
        /// switch arms and conditional expressions.
        /// </summary>
        public SceneFileException Error(string problem) => new(problem, _file, Number);

        public string Rest()
        {
            // Cutting by the first word's length works because _text is trimmed and so begins with
            // that word. Needs a line with at least one word.
            var rest = _text[Words[0].Length..].Trim();
            return rest.Length > 0 ? rest : throw Error("a name is missing after 'name'");
        }

        /// <summary>
        /// A nullable number without a value boxes to null, while 0 does not, so a second score
        /// line is caught even after "score 0".
        /// </summary>
        public void Once(object? seen, string keyword)
        {
            if (seen is not null) throw Error($"'{keyword}' is given twice");
        }

        /// <summary>
        /// The count includes the keyword: End(2) allows a keyword and one value. Too few words are
        /// caught by Word, not here.
        /// </summary>
        public void End(int count)
        {
            if (Words.Length > count) throw Error($"'{Words[count]}' is more than '{Words[0]}' takes");
        }

        /// <summary>
        /// Values have to be read from left to right: the error quotes the word before the missing
        /// one, so index may be at most one past the last word.
        /// </summary>
        public string Word(int index, string what) =>
            index < Words.Length ? Words[index] : throw Error($"{what} is missing after '{Words[index - 1]}'");

        public float Float(int index, float min, float max, string what)
        {
            var word = Word(index, what);
            // Parsing accepts "NaN", which would slip through the range check because both
            // comparisons are false for it; IsFinite stops it, and infinities too.
            if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
                throw Error($"{what} must be a number, not '{word}'");
            // Both bounds are allowed values. They are written in the invariant culture, with the
            // decimal point the file itself must use.
            if (value < min || value > max)
                throw Error($"{what} must be from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, not {word}");
            return value;
        }

        public int Int(int index, int min, int max, string what)
        {
            var word = Word(index, what);
            // A sign is accepted but no decimal point, so "3.0" is refused. A number too large for
            // an int also fails here and gets the whole-number message, not the range one.
            if (!int.TryParse(word, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
                throw Error($"{what} must be a whole number, not '{word}'");
            if (value < min || value > max) throw Error($"{what} must be from {min} to {max}, not {word}");
            return value;
        }
    }
}
