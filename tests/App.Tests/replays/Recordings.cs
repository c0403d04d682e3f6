using Dollbridge.App.Autoplay;
using Dollbridge.App.Composition;
using Dollbridge.App.Game;
using Dollbridge.App.Levels;
using Dollbridge.App.Replays;
using Dollbridge.App.Tests.Support;

namespace Dollbridge.App.Tests.Replays;

/// <summary>Levels played by the autoplayer with every level recorded, and recordings played back headless, each in a fresh app.</summary>
internal static class Recordings
{
    /// <summary>Plays <paramref name="levels"/> ("all" or "1,3") in <paramref name="mode"/>; the replays written, in order.</summary>
    public static IReadOnlyList<string> Autoplay(ReplayFolder folder, AutoplayMode mode, string levels, string? levelsFolder = null)
    {
        using var app = new GameApp(new GameAppOptions { TemporaryData = true, CaptureLog = true, Seed = LevelRun.Seed, Replays = folder });
        var game = new LevelsGame(levelsFolder ?? LevelRun.LevelsFolder, new AutoplayRequest(mode, levels), TextWriter.Null);
        game.Start(app, new GameStartOptions(null, ResetProgress: false, Autoplay: true, TestRagdolls: 0));
        if (!app.Host.StepUntil(() => game.AutoplayFinished, 60 * 60 * 20)) throw new InvalidOperationException("The autoplayer did not finish.");
        app.Dispose();
        return [.. app.Recorder!.Written];
    }

    public static ReplayVerdict Replay(ReplayFile replay, string? levelsFolder = null)
    {
        using var app = new GameApp(new GameAppOptions { TemporaryData = true, CaptureLog = true });
        using var game = new ReplayGame(levelsFolder ?? LevelRun.LevelsFolder, replay);
        return game.PlayHeadless(app);
    }

    /// <summary>The replay in <paramref name="path"/> after <paramref name="edit"/> changed its text (a line at a time, null drops the line).</summary>
    public static ReplayFile Edited(string path, Func<string, string?> edit)
    {
        using var file = File.OpenRead(path);
        using var gzip = new System.IO.Compression.GZipStream(file, System.IO.Compression.CompressionMode.Decompress);
        using var reader = new StreamReader(gzip);
        var lines = reader.ReadToEnd().Split('\n').Select(edit).Where(l => l is not null);
        using var text = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(string.Join('\n', lines)));
        return ReplayFormat.Read(text);
    }

    /// <summary>The number of levels in the shipped build, for tests that go through every one.</summary>
    public static int LevelCount => GameApp.OpenLibrary(LevelRun.LevelsFolder).LoadBuildList().Count;
}
