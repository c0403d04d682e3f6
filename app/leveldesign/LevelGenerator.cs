/*
 * Turns random routes into a playable levels folder by trial. Run writes each candidate over the
 * same file in a temporary work folder whose build list names only that file, and has
 * AutoplayProof play it. A candidate that is both won and lost, and whose difficulty the band
 * holds, is written to the output folder under the next number. The build list there is written
 * last, once enough levels are kept, and Summary reports the yield.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Dollbridge.App.Routes;
using Dollbridge.Engine.SceneFiles;

namespace Dollbridge.App.LevelDesign;

/// <summary>
/// Writes generated levels into a folder that <c>--levels-dir</c> plays: each candidate route is played by the
/// autoplayer on its own, to win and to lose, and kept only if both went as they should and its difficulty lies in
/// the band. The folder gets the route files, a build list of them and the templates they place.
/// </summary>
public static class LevelGenerator
{
    /// <summary>Candidates a kept level may cost before the run gives up: the band is then out of the generator's reach.</summary>
    public const int MostCandidatesPerLevel = 40;

    /// <summary>
    /// Start of each kept level's file name; a three-digit number follows, as in generated001.
    /// </summary>
    public const string FilePrefix = "generated";

    public static int Run(int count, ulong seed, DifficultyBand band, string templatesFrom, string outFolder, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(band);
        ArgumentNullException.ThrowIfNull(output);
        var clock = Stopwatch.StartNew();
        var work = Directory.CreateTempSubdirectory("dollbridge-generate-").FullName;
        try
        {
            // The work folder needs its own templates because it is played as a complete levels
            // folder. The output folder gets the same ones, so a kept route finds there what it
            // was tested with.
            CopyTemplates(templatesFrom, work);
            Directory.CreateDirectory(outFolder);
            CopyTemplates(templatesFrom, outFolder);
            // Created once for the whole run, so a rejected candidate is followed by the
            // generator's next route. One created per candidate would be given the same seed each
            // time.
            var generator = new RouteGenerator(seed);
            var kept = new List<LevelFigures>();
            var files = new List<string>();
            var candidates = 0;
            var unproven = 0;
            File.WriteAllText(Path.Combine(work, SceneLibrary.BuildListFile), BuildList(["candidate" + RouteFormat.FileExtension]));
            while (kept.Count < count)
            {
                // The limit is shared by the whole run, not counted per level: for 3 levels it is
                // 120 candidates, however they are spread. On giving up, levels already kept stay
                // in the output folder, but no build list is written for them.
                if (candidates >= count * MostCandidatesPerLevel)
                {
                    output.WriteLine($"generate-levels: {candidates} candidates made {kept.Count} levels in the band {band}; giving up");
                    return 1;
                }
                candidates++;
                // Taken from the kept count, so a rejected candidate's number is used again and
                // the files are numbered without gaps.
                var number = kept.Count + 1;
                var route = generator.Next(band, $"Generated {number}", []);
                File.WriteAllText(Path.Combine(work, "candidate" + RouteFormat.FileExtension), RouteText.Write(route));
                var proof = AutoplayProof.Run(work);
                // Must come before the figures are read, as they describe a won play. Errors
                // logged during either run also reject the candidate.
                if (!proof.Proven)
                {
                    unproven++;
                    continue;
                }
                // The work folder's build list has a single scene, so the first win is this
                // candidate's.
                var figures = LevelFigures.Of(proof.Wins[0]);
                if (!band.Holds(figures.Difficulty)) continue;
                var comment = string.Create(CultureInfo.InvariantCulture,
                    $"Generated with seed {seed} in the band {band}: difficulty {figures.Difficulty:0.0}, {figures.Pits} pits, {figures.Margin} of {figures.Supply} ragdolls to spare.");
                var file = string.Create(CultureInfo.InvariantCulture, $"{FilePrefix}{number:000}{RouteFormat.FileExtension}");
                File.WriteAllText(Path.Combine(outFolder, file), RouteText.Write(route with { Comment = [comment] }));
                files.Add(file);
                kept.Add(figures);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{file}: difficulty {figures.Difficulty:0.0}, pits {figures.Pits}, supply {figures.Supply}, margin {figures.Margin}, window {(figures.Window is { } w ? $"{w:0.00} s" : "-")}, {figures.GameSeconds:0.0} s (candidate {candidates})"));
            }
            File.WriteAllText(Path.Combine(outFolder, SceneLibrary.BuildListFile), BuildList(files));
            output.WriteLine(Summary(kept, candidates, unproven, clock.Elapsed, outFolder));
            return 0;
        }
        catch (SceneFileException ex)
        {
            // A candidate the generator wrote that the loader refused: the generator's fault, not the player's.
            output.WriteLine($"generate-levels: a generated route does not load: {ex.Message}");
            return 1;
        }
        finally
        {
            // Runs on success, on giving up and on an exception, so the candidates and copied
            // templates do not pile up in the temporary folder.
            Directory.Delete(work, recursive: true);
        }
    }

    private static string Summary(IReadOnlyList<LevelFigures> kept, int candidates, int unproven, TimeSpan elapsed, string outFolder)
    {
        // Gives least, median and greatest. For an even count the median is the upper of the two
        // middle values: of 2, 3, 5, 8 it takes 5. An empty sequence gives "-", as when no kept
        // level has a reaction window.
        static string Spread(IEnumerable<double> values)
        {
            var sorted = values.Order().ToList();
            return sorted.Count == 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"{sorted[0]:0.0#}..{sorted[sorted.Count / 2]:0.0#}..{sorted[^1]:0.0#}");
        }
        // Each candidate ends up unproven, outside the band or kept, so the middle figure follows
        // by subtraction: 30 candidates with 12 unproven and 10 kept leave 8 outside, at 3.00 a
        // level. Math.Max avoids dividing by zero when no levels were asked for.
        return string.Create(CultureInfo.InvariantCulture,
            $"generate-levels: {kept.Count} levels in {outFolder} from {candidates} candidates ({(double)candidates / Math.Max(1, kept.Count):0.00} a level; "
            + $"{unproven} not both won and lost, {candidates - unproven - kept.Count} outside the band) in {elapsed.TotalSeconds:0.0} s; "
            + $"min..median..max: difficulty {Spread(kept.Select(k => k.Difficulty))}, pits {Spread(kept.Select(k => (double)k.Pits))}, "
            + $"margin {Spread(kept.Select(k => (double)k.Margin))}, window {Spread(kept.Where(k => k.Window is not null).Select(k => k.Window!.Value))} s, "
            + $"game time {Spread(kept.Select(k => k.GameSeconds))} s");
    }

    /// <summary>
    /// Yields an object with one "scenes" array, such as {"scenes":["a","b"]}; the order given is
    /// the build order.
    /// </summary>
    private static string BuildList(IEnumerable<string> scenes) => JsonSerializer.Serialize(new Dictionary<string, string[]> { ["scenes"] = [.. scenes] });

    /// <summary>
    /// Keeps the subfolders under the templates folder and overwrites files of the same name; other
    /// files already in the target stay. A missing source folder throws, and Run does not catch
    /// that.
    /// </summary>
    private static void CopyTemplates(string levelsFolder, string to)
    {
        var from = Path.Combine(levelsFolder, SceneLibrary.TemplatesFolder);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, SceneLibrary.TemplatesFolder, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }
}
