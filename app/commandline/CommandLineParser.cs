/*
 * Turns the argument list into a CommandLineOptions object, driven by one static table that pairs
 * each option with its help text and the action that stores its value. Parse walks the arguments
 * once, looks each name up in the table, settles where its value comes from and runs the action,
 * which checks the value through one of the small converters below. Rules that involve more than
 * one option wait until the walk is over, so the order of options on the command line does not
 * matter to them. HelpText prints from the same table, so a new entry shows up in the help without
 * further work.
 */
using System.Globalization;
using System.Text;
using Dollbridge.App.Menus;

namespace Dollbridge.App.CommandLine;

/// <summary>
/// Parses the command line: <c>--name value</c> or <c>--name=value</c>, switches without a value. Unknown options,
/// missing or bad values and conflicting options raise a <see cref="CommandLineException"/> with a one-line message.
/// </summary>
public static class CommandLineParser
{
    /// <summary>
    /// The order here is the order of the help text. Names must be distinct, because Find returns
    /// the first match. An entry with a value name requires a value, one with null is a switch, and
    /// a switch with OptionalValue accepts a value only after '='. Each action sees the options set
    /// so far and its own value, so a rule between two options belongs in CheckCombination, not
    /// here.
    /// </summary>
    private static readonly OptionDefinition[] Options =
    [
        new("--help", null, "Show this help and exit.", (o, _) => o.ShowHelp = true),
        new("--level", "N", "Play level N (from 1) instead of the saved progress; the progress reached is kept.",
            (o, v) => o.Level = PositiveInt("--level", v)),
        new("--data-dir", "DIR", "Keep the settings store and logs in DIR instead of the user's data folder.",
            (o, v) => o.DataDirectory = NonEmpty("--data-dir", v)),
        new("--levels-dir", "DIR", "Play, check or report the levels in DIR (its build.json and the files it names) instead of the shipped levels.",
            (o, v) => o.LevelsDirectory = NonEmpty("--levels-dir", v)),
        new("--reset-progress", null, "Forget the saved progress before starting.", (o, _) => o.ResetProgress = true),
        new("--seed", "N", "Seed the random generator with N (0 to 18446744073709551615) for a reproducible run.",
            (o, v) => o.Seed = Seed(v)),
        new("--headless", null, "Run without a window, at a fixed step, as fast as the CPU allows (needs --frames or --autoplay).",
            (o, _) => o.Headless = true),
        new("--autoplay", null,
            "Let the computer play the levels from fresh progress (a temporary data folder unless --data-dir is given): =win (the default) to win them, =lose to send the bot at once and lose them.",
            (o, v) => (o.Autoplay, o.AutoplayLose) = (true, AutoplayLose(v)), OptionalValue: "MODE"),
        new("--levels", "LIST", "With --autoplay: the levels to play, 'all' (the default) or numbers such as 1,3.",
            (o, v) => o.AutoplayLevels = NonEmpty("--levels", v)),
        new("--repeat", "N",
            "With --autoplay: play the levels N times over, wrapping from the last to the first, then report the errors logged, the level events' listeners and the managed heap (exit code 1 if any grew).",
            (o, v) => o.Repeat = PositiveInt("--repeat", v)),
        new("--replay", "FILE",
            "Play a recorded level again (in the window, or with --headless as fast as it goes), check every state digest, print one line and exit: 0 when it matched to the end, 1 at the first difference.",
            (o, v) => o.ReplayPath = NonEmpty("--replay", v)),
        new("--check-levels", null, "Check every level of the build for what the game needs of it, print each problem, and exit.",
            (o, _) => o.CheckLevels = true),
        new("--analytics-report", null,
            "Print starts, completions, fails and the completion rate per level from the data folder's analytics, save a funnel chart next to it, and exit.",
            (o, _) => o.AnalyticsReport = true),
        new("--level-report", null,
            "Play every level to win and to lose, print its difficulty figures (pits, supply, supply margin, shortest reaction window, game time), save the curve's chart as level-curve.png in --out DIR (default: here), and exit (1 if a level was not won and lost, or the curve has a wall).",
            (o, _) => o.LevelReport = true),
        new("--generate-levels", "N",
            "Write N route files to --out DIR, each kept only when the autoplayer won and lost it and its difficulty lies in --band; the same --seed gives the same files. DIR becomes a levels folder for --levels-dir.",
            (o, v) => o.GenerateLevels = PositiveInt("--generate-levels", v)),
        new("--band", "BAND", "With --generate-levels: the difficulty band, easy, medium (the default), hard or LOW-HIGH such as 4-7.",
            (o, v) => o.DifficultyBand = NonEmpty("--band", v)),
        new("--out", "DIR", "Where --level-report saves its chart and --generate-levels its levels.",
            (o, v) => o.OutputDirectory = NonEmpty("--out", v)),
        new("--frames", "N", "Stop after N frames.", (o, v) => o.Frames = PositiveInt("--frames", v)),
        new("--screenshot", "FILE", "Save a PNG of the last frame to FILE.",
            (o, v) => o.ScreenshotPath = PngPath(v)),
        new("--fps", null,
            "At exit, print the median and 99th-percentile frame time, the CPU time per frame outside the GPU driver and the draw calls per frame.",
            (o, _) => o.PrintFrameStatistics = true),
        new("--test-scene", null, "Open the built-in test scene instead of the game.", (o, _) => o.TestScene = true),
        new("--ragdolls", "N", $"Number of ragdolls in the test scene (default {CommandLineOptions.DefaultTestRagdolls}).",
            (o, v) => o.TestRagdolls = NonNegativeInt("--ragdolls", v)),
        new("--menu", "SCREEN", "Open a menu screen a second into the first level: pause, settings, levels, keys or finale (for screenshots).",
            (o, v) => o.Menu = MenuPageOf(v)),
        new("--no-shake", null, "Do not shake the camera in place of controller rumble.", (o, _) => o.NoShake = true),
        new("--no-shadows", null, "Draw without the shadow map.", (o, _) => o.Shadows = false),
        new("--dev", null, "A developer's run: the debug log writes when its stored switch is on.", (o, _) => o.Development = true),
        new("--mute", null, "Play without sound this run (M mutes and unmutes in the game, and is remembered).", (o, _) => o.Mute = true),
        new("--volume", "N", "Master volume 0 to 100 for this run (the stored volume stays as it is).",
            (o, v) => o.Volume = Percent("--volume", v)),
        new("--cue-log", "FILE", "At exit, write each sound cue played to FILE: the sound device's clock in seconds (-1 without one), the frame, the cue and its volume.",
            (o, v) => o.CueLogPath = NonEmpty("--cue-log", v)),
        new("--export-sounds", "DIR", "Write every sound of the game to DIR as WAV files, print their peak and loudness, and exit.",
            (o, v) => o.ExportSoundsDirectory = NonEmpty("--export-sounds", v)),
        new("--no-msaa", null, "Draw without 4x multisampling (faster on software renderers).", (o, _) => o.Multisampling = false),
    ];

    /// <exception cref="CommandLineException">The command line is not valid.</exception>
    public static CommandLineOptions Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new CommandLineOptions();
        for (var i = 0; i < args.Count; i++)
        {
            // The body can move i on by one when an option takes the next argument as its value,
            // so one pass may consume two arguments.
            var arg = args[i];
            string name = arg;
            string? inlineValue = null;
            var equals = arg.IndexOf('=', StringComparison.Ordinal);
            // Splits at the first '=' only, so a value may contain more of them: "--data-dir=a=b"
            // gives "--data-dir" and "a=b". In "--level=3" the '=' is at index 7, leaving
            // "--level" and "3". The test for more than 2 demands at least one character after the
            // dashes; "--=x" stays whole and is reported as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }

            // The short forms are mapped after the split, which handles only names with two
            // dashes, so "-h=1" is not recognised as help.
            if (name is "-h" or "-?") name = "--help";
            // Anything that begins with a dash is reported as a misspelt option, the rest as a
            // stray argument. A word after a switch ends up here too: in "--autoplay lose" the
            // switch does not take "lose", which is then looked up as a name of its own and
            // refused.
            var definition = Find(name) ?? throw new CommandLineException(
                arg.StartsWith('-') ? $"unknown option '{name}' (see --help)" : $"unexpected argument '{arg}' (see --help)");

            string value;
            if (definition.ValueName is null)
            {
                // An inline value counts as given even when it is empty, so "--mute=" is refused
                // like "--mute=1".
                if (inlineValue is not null && definition.OptionalValue is null) throw new CommandLineException($"{name} takes no value");
                value = inlineValue ?? "";
            }
            else if (inlineValue is not null)
            {
                // Taken as it stands, even when empty or starting with "--"; this is the way to
                // pass a value that begins with two dashes. Whether an empty one is acceptable is
                // left to the option's converter.
                value = inlineValue;
            }
            else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                // Only a leading "--" marks the next argument as another option. A single dash
                // passes, so "--volume -5" reaches Percent and gets the message about the range
                // instead of one about a missing value. The increment keeps the loop from reading
                // the value again as an option.
                value = args[++i];
            }
            else
            {
                throw new CommandLineException($"{name} needs a value: {name} {definition.ValueName}");
            }

            // Runs the converter, which may throw, and then sets the property. A repeated option
            // overwrites the earlier one: "--frames 5 --frames 9" leaves 9.
            definition.Apply(options, value);
        }

        // With help asked for, conflicts between options do not matter, so "--help --repeat 2" is
        // accepted. A bad single value still fails, since its converter ran during the walk.
        if (!options.ShowHelp) CheckCombination(options);
        return options;
    }

    /// <summary>The --help text: usage and one line per option.</summary>
    public static string HelpText()
    {
        // Two passes over the table are needed: the widest left column must be known before the
        // first line is padded. With "--export-sounds DIR" at 19 characters, each name is padded
        // to 21 and, after the indent of 2, the help texts line up 23 characters in.
        var text = new StringBuilder();
        text.AppendLine("Usage: Dollbridge [options]");
        text.AppendLine();
        text.AppendLine("A small 3D physics puzzle game. Options:");
        var width = 0;
        foreach (var option in Options) width = Math.Max(width, Left(option).Length);
        foreach (var option in Options) text.Append("  ").Append(Left(option).PadRight(width + 2)).AppendLine(option.Help);
        text.AppendLine();
        text.AppendLine("Keys: hold Down or F to pour, Space or Enter presses GO/STOP, R restarts, N goes to the next level after a win,");
        text.AppendLine("Esc or P opens the pause menu, F1 or ? lists the keys, F11 or Alt+Enter toggles fullscreen, M mutes.");
        text.AppendLine("Exit codes: 0 done, 1 failed while running, 2 bad command line.");
        return text.ToString();
    }

    /// <summary>
    /// Gives the three forms "--level N", "--autoplay[=MODE]" and "--help". HelpText both measures
    /// and prints with it, so the column width fits what is printed.
    /// </summary>
    private static string Left(OptionDefinition option) =>
        option.ValueName is not null ? option.Name + " " + option.ValueName
        : option.OptionalValue is not null ? option.Name + "[=" + option.OptionalValue + "]"
        : option.Name;

    /// <summary>
    /// Enum.TryParse ignores case here but also accepts numbers, including ones that match no
    /// member. IsDefined rejects those, and the int.TryParse test rejects the numbers that do
    /// match, so a screen cannot be chosen by its number.
    /// </summary>
    private static MenuPage MenuPageOf(string value) =>
        Enum.TryParse<MenuPage>(value, ignoreCase: true, out var page) && Enum.IsDefined(page) && !int.TryParse(value, out _)
            ? page
            : throw new CommandLineException($"--menu takes pause, settings, levels, keys or finale, not '{value}'");

    /// <summary>
    /// Compares exactly, case included, so "--Help" is not found. Null means no such option, and
    /// Parse turns it into the error message.
    /// </summary>
    private static OptionDefinition? Find(string name)
    {
        foreach (var option in Options)
            if (option.Name == name) return option;
        return null;
    }

    /// <summary>
    /// Expects all arguments to have been applied. The first rule broken is the one reported:
    /// "--headless --screenshot a.png" complains about the screenshot, although the frame count is
    /// missing as well.
    /// </summary>
    private static void CheckCombination(CommandLineOptions options)
    {
        if (options.Headless && options.ScreenshotPath is not null)
            throw new CommandLineException("--screenshot needs a window: it cannot be used with --headless");
        if (options.Headless && options.Frames is null && !options.Autoplay && options.ReplayPath is null)
            throw new CommandLineException("--headless needs --frames N, --autoplay or --replay, or it would never stop");
        if (options.ReplayPath is not null && (options.Autoplay || options.Level is not null || options.TestScene || options.ResetProgress || options.CheckLevels || options.AnalyticsReport))
            throw new CommandLineException("--replay plays what the file recorded: it cannot be used with --autoplay, --level, --reset-progress, --test-scene, --check-levels or --analytics-report");
        if (options.TestScene && options.Level is not null)
            throw new CommandLineException("--level and --test-scene cannot be used together");
        if (options.AutoplayLevels is not null && !options.Autoplay)
            throw new CommandLineException("--levels chooses what --autoplay plays: it needs --autoplay");
        if (options.Repeat is not null && !options.Autoplay)
            throw new CommandLineException("--repeat plays what --autoplay plays again: it needs --autoplay");
        if (options.LevelsDirectory is not null && (options.TestScene || options.AnalyticsReport))
            throw new CommandLineException("--levels-dir names levels to play or check: it cannot be used with --test-scene or --analytics-report");
        // Counts how many of the four runs were asked for; none or one passes. GenerateLevels
        // holds a number, so being set at all is what counts.
        if (new[] { options.CheckLevels, options.AnalyticsReport, options.LevelReport, options.GenerateLevels is not null }.Count(b => b) > 1)
            throw new CommandLineException("--check-levels, --analytics-report, --level-report and --generate-levels are separate runs: give one of them");
        if (options.DifficultyBand is not null && options.GenerateLevels is null)
            throw new CommandLineException("--band chooses what --generate-levels keeps: it needs --generate-levels");
        if (options.OutputDirectory is not null && options.GenerateLevels is null && !options.LevelReport)
            throw new CommandLineException("--out is where --level-report or --generate-levels write: it needs one of them");
        // Together with the rule above, --generate-levels cannot go without --out, while
        // --level-report can and then leaves OutputDirectory null, meaning the current folder.
        if (options.GenerateLevels is not null && options.OutputDirectory is null)
            throw new CommandLineException("--generate-levels needs --out DIR, the folder to write the levels to");
    }

    /// <summary>
    /// The empty string is what Parse passes for a bare "--autoplay", so it has to mean the
    /// default, winning. The match is exact: "=Lose" is refused.
    /// </summary>
    private static bool AutoplayLose(string value) => value switch
    {
        "" or "win" => false,
        "lose" => true,
        _ => throw new CommandLineException($"--autoplay takes =win or =lose, not '={value}'"),
    };

    /// <summary>
    /// NumberStyles.None allows digits only, so "+5", " 5" and "1,000" fail in any locale. A number
    /// too large for an int, such as 2147483648, fails to parse and gets the same message as 0.
    /// </summary>
    private static int PositiveInt(string name, string value)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
            throw new CommandLineException($"{name} needs a whole number of at least 1, not '{value}'");
        return n;
    }

    /// <summary>
    /// Needs no lower bound: a minus sign already fails to parse, so only values above 100 are left
    /// to refuse. Both 0 and 100 are accepted.
    /// </summary>
    private static int Percent(string name, string value)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n > 100)
            throw new CommandLineException($"{name} needs a whole number from 0 to 100, not '{value}'");
        return n;
    }

    /// <summary>
    /// Differs from PositiveInt in accepting 0, which makes a test scene without ragdolls possible.
    /// Negative input fails in the parse itself.
    /// </summary>
    private static int NonNegativeInt(string name, string value)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            throw new CommandLineException($"{name} needs a whole number of at least 0, not '{value}'");
        return n;
    }

    /// <summary>
    /// Covers the full range of ulong; 18446744073709551616, one past the end, overflows and is
    /// refused, not wrapped.
    /// </summary>
    private static ulong Seed(string value)
    {
        if (!ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            throw new CommandLineException($"--seed needs a whole number from 0 to {ulong.MaxValue}, not '{value}'");
        return n;
    }

    /// <summary>
    /// NonEmpty runs first, so a blank name gets the message about an empty value. The ending is
    /// compared without regard to case: "shot.PNG" passes, "shot.jpg" does not.
    /// </summary>
    private static string PngPath(string value)
    {
        if (!NonEmpty("--screenshot", value).EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new CommandLineException($"--screenshot saves a PNG: the file name must end in .png, not '{value}'");
        return value;
    }

    /// <summary>
    /// Refuses blanks as well as the empty string that "--out=" yields. The value comes back
    /// unchanged, not trimmed, and whether a path exists is not looked at here.
    /// </summary>
    private static string NonEmpty(string name, string value)
    {
        if (string.IsNullOrWhiteSpace(value)) throw new CommandLineException($"{name} needs a non-empty value");
        return value;
    }
}
