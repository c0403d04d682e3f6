using System.IO.Compression;
using Dollbridge.Desktop.Tests.Support;

namespace Dollbridge.Desktop.Tests.Replays;

/// <summary>A level played by hand in the window (mouse driven by xdotool under Xvfb) replays headless to the same digests.</summary>
public sealed class WindowReplayTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("dollbridge-replay-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void APlayInTheWindowReplaysHeadlessAndATamperedOneIsRefusedNamingTheFrame()
    {
        var data = Path.Combine(_folder, "data");
        var script = Path.Combine(AppContext.BaseDirectory, "replays", "play-in-window.sh");
        var played = GameProcess.RunScript(script, "--level", "3", "--reset-progress", "--frames", "300", "--no-msaa", "--no-shadows", "--data-dir", data);
        Assert.True(played.ExitCode == 0, $"exit code {played.ExitCode}: {played.Errors}");
        var recorded = Assert.Single(Directory.GetFiles(Path.Combine(data, "replays"), "*.replay"));
        var lines = Lines(recorded);
        var presses = lines.Where(l => l.StartsWith("input\t", StringComparison.Ordinal) && l.Contains("\tMousePress\t", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(presses);
        // Something was poured: spawning a ragdoll draws from the random generator.
        Assert.DoesNotContain("value\trandom draws\t0", lines.SkipWhile(l => !l.StartsWith("end\t", StringComparison.Ordinal)));
        // The window's frames took what the display took: their times are in the file.
        Assert.Contains(lines, l => l.StartsWith("frame-time\t", StringComparison.Ordinal));

        var replayed = GameProcess.RunWithoutDisplay("--replay", recorded, "--headless");

        Assert.True(replayed.ExitCode == 0, $"exit code {replayed.ExitCode}: {replayed.Output} {replayed.Errors}");
        Assert.Matches("^replay of Level 3: 300 frames, [0-9]+ digests equal; the game closed", replayed.Output);

        // Without the presses nothing is poured: the first digest after the first pour says so.
        var tampered = Path.Combine(_folder, "tampered.replay");
        Write(tampered, lines.Where(l => !presses.Contains(l)));
        var refused = GameProcess.RunWithoutDisplay("--replay", tampered, "--headless");

        Assert.Equal(1, refused.ExitCode);
        Assert.Matches("^replay of Level 3 differs at frame [0-9]+: (random draws|ragdolls left|pit 0|body)[^\n]+\n$", refused.Output);
    }

    private static List<string> Lines(string path)
    {
        using var gzip = new GZipStream(File.OpenRead(path), CompressionMode.Decompress);
        using var reader = new StreamReader(gzip);
        return [.. reader.ReadToEnd().Split('\n')];
    }

    private static void Write(string path, IEnumerable<string> lines)
    {
        using var gzip = new GZipStream(File.Create(path), CompressionLevel.Fastest);
        using var writer = new StreamWriter(gzip);
        writer.Write(string.Join('\n', lines));
    }
}
