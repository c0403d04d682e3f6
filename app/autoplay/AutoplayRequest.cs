using System.Globalization;

namespace Dollbridge.App.Autoplay;

/// <summary>
/// What the command line asked the autoplayer for: a mode, which levels (build positions from 1, or all) and how
/// many times over to play them.
/// </summary>
public sealed record AutoplayRequest(AutoplayMode Mode, string? Levels, int Passes = 1)
{
    /// <summary>
    /// The build indices to play, in order: <see cref="Levels"/> "all" (or none given and no start level) is the
    /// whole build, "2,4" those positions; with none given, <paramref name="startLevel"/> alone; all of it
    /// <see cref="Passes"/> times over.
    /// </summary>
    /// <exception cref="ArgumentException">A position outside the build, or not a number.</exception>
    public IReadOnlyList<int> Plan(int sceneCount, int? startLevel)
    {
        var pass = OnePass(sceneCount, startLevel);
        if (Passes <= 1) return pass;
        var plan = new List<int>(pass.Count * Passes);
        for (var i = 0; i < Passes; i++) plan.AddRange(pass);
        return plan;
    }

    private IReadOnlyList<int> OnePass(int sceneCount, int? startLevel)
    {
        if (Levels is null && startLevel is { } start) return [(start - 1) % sceneCount];
        if (Levels is null or "all") return [.. Enumerable.Range(0, sceneCount)];
        var plan = new List<int>();
        foreach (var part in Levels.Split(',', StringSplitOptions.TrimEntries))
        {
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var number) || number < 1 || number > sceneCount)
                throw new ArgumentException($"--levels takes 'all' or level numbers from 1 to {sceneCount} separated by commas, not '{Levels}'");
            plan.Add(number - 1);
        }
        return plan;
    }
}
