using System.Globalization;

namespace Dollbridge.App.LevelDesign;

/// <summary>
/// The levels' difficulty in build order must rise with small dips and never a wall: no level harder than the one
/// before by more than <see cref="MaxRise"/>, none easier than the hardest before it by more than
/// <see cref="MaxDip"/>, and the last third harder on average than the first.
/// </summary>
public static class DifficultyCurve
{
    public const double MaxRise = 2.5;
    public const double MaxDip = 2.0;

    /// <summary>What is wrong with the curve, or an empty list.</summary>
    public static IReadOnlyList<string> Problems(IReadOnlyList<LevelFigures> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var problems = new List<string>();
        var hardest = 0;
        for (var i = 1; i < levels.Count; i++)
        {
            var step = levels[i].Difficulty - levels[i - 1].Difficulty;
            if (step > MaxRise)
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"a wall: {levels[i].Level} is {step:0.0} harder than {levels[i - 1].Level} (at most {MaxRise})"));
            var dip = levels[hardest].Difficulty - levels[i].Difficulty;
            if (dip > MaxDip)
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"a deep dip: {levels[i].Level} is {dip:0.0} easier than {levels[hardest].Level} (at most {MaxDip})"));
            if (levels[i].Difficulty > levels[hardest].Difficulty) hardest = i;
        }
        if (levels.Count >= 3)
        {
            var third = levels.Count / 3;
            var first = levels.Take(third).Average(l => l.Difficulty);
            var last = levels.Skip(levels.Count - third).Average(l => l.Difficulty);
            if (last <= first)
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"no rise: the last {third} levels average {last:0.0}, the first {third} {first:0.0}"));
        }
        return problems;
    }
}
