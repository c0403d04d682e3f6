namespace Dollbridge.App.Replays;

/// <summary>What <c>--replay FILE</c> says before and after the run: the file read and its build checked, then the result line.</summary>
public static class ReplayLaunch
{
    /// <summary>
    /// The replay in <paramref name="path"/> if it can be played on this build; otherwise null, with one line on
    /// <paramref name="error"/> saying why (unreadable, unfinished, or recorded on another build).
    /// </summary>
    public static ReplayFile? Load(string path, string levelsFolder, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(error);
        ReplayFile replay;
        try
        {
            replay = ReplayFormat.Read(path);
        }
        catch (ReplayFormatException ex)
        {
            error.WriteLine($"Dollbridge: {path} cannot be replayed: {ex.Message}");
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Dollbridge: {path} cannot be read: {ex.Message}");
            return null;
        }
        if (replay.End is null)
        {
            error.WriteLine($"Dollbridge: {path} cannot be replayed: the recording has no end");
            return null;
        }
        var build = BuildIdentity.Of(levelsFolder);
        if (replay.Build != build)
        {
            error.WriteLine($"Dollbridge: {path} was recorded on another build ({replay.Build}; this is {build}): refused");
            return null;
        }
        return replay;
    }

    /// <summary>The run's one line: its verdict, or where it stopped when the window closed first.</summary>
    public static string Line(ReplayGame game, ReplayFile replay)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(replay);
        if (game.Verdict is not { } verdict) return $"replay of {replay.LevelName} stopped before its end (frame {replay.End?.Frame})";
        var played = game.Player!.PlayedSeconds;
        var wall = game.PlayTime.TotalSeconds;
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{verdict.Line(replay)} ({played:0.0} s of play in {wall:0.00} s, {(wall > 0 ? played / wall : 0):0.0}x real time)");
    }
}
