using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Dollbridge.Engine.Storage;
using Dollbridge.StoreCrashChild;

namespace Dollbridge.Engine.Tests.Storage;

/// <summary>
/// Kills a process that saves the store over and over, at moments picked by a seeded generator, and checks after
/// every kill that the store on disk is one whole generation, no older than the last save the child completed.
/// </summary>
public sealed partial class StoreCrashTests : IDisposable
{
    private const int Kills = 40;
    private const int Seed = 20261223;

    // Only a hang trips this: the runs wait for the child's output lines, never for time.
    private static readonly TimeSpan HangLimit = TimeSpan.FromMinutes(5);

    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task StoreKilledAtRandomMomentsAlwaysHoldsTheLastSavedGeneration()
    {
        var random = new Random(Seed);
        using var hang = new CancellationTokenSource(HangLimit);
        int onDisk = 0;

        for (int kill = 1; kill <= Kills; kill++)
        {
            ChildRun run = await RunAndKillAsync(savesBeforeKill: random.Next(0, 8), hang.Token);

            Assert.True(run.Loaded == onDisk, $"kill {kill}: the child loaded {run.Loaded}, the store held {onDisk}\n{run.Errors}");
            int lastSaved = run.LastSaved ?? run.Loaded;
            int generation;
            using (SettingsStore stored = _folder.Load())
            {
                // Let go of the lock again at once: the next child must be the one copy that saves.
                generation = Generation.Read(stored);
            }

            Assert.True(
                generation == lastSaved || generation == lastSaved + 1,
                $"kill {kill}: the store holds generation {generation}, the child last saved {lastSaved}");
            Assert.Empty(_folder.Captured.Entries);
            onDisk = generation;
        }

        Assert.DoesNotContain(_folder.Files().Keys, name => name.Contains(".damaged", StringComparison.Ordinal));
    }

    private async Task<ChildRun> RunAndKillAsync(int savesBeforeKill, CancellationToken hang)
    {
        using Process child = Process.Start(new ProcessStartInfo(DotnetHost())
        {
            ArgumentList = { typeof(Generation).Assembly.Location, _folder.FilePath },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            // A killed runtime cannot remove its debugger pipes and diagnostics socket from the temp folder: make none.
            Environment = { ["DOTNET_EnableDiagnostics"] = "0" },
        })!;
        Task<string> errors = child.StandardError.ReadToEndAsync(hang);

        var lines = new List<string>();
        try
        {
            while (lines.Count < savesBeforeKill + 1)
            {
                string line = await child.StandardOutput.ReadLineAsync(hang)
                    ?? throw new InvalidOperationException($"the child stopped by itself:\n{await errors}");
                lines.Add(line);
            }
        }
        finally
        {
            child.Kill(entireProcessTree: true);
        }

        await child.WaitForExitAsync(hang);
        lines.AddRange((await child.StandardOutput.ReadToEndAsync(hang)).Split('\n'));
        return ChildRun.From(lines, await errors);
    }

    private static string DotnetHost()
    {
        string? cliHost = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(cliHost) && File.Exists(cliHost))
        {
            return cliHost;
        }

        string? current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }

    [GeneratedRegex(@"^(loaded|saved) (\d+) ok$")]
    private static partial Regex ChildLine();

    /// <summary>What one child printed: the generation it loaded and the last one it reported saved.</summary>
    private sealed record ChildRun(int Loaded, int? LastSaved, string Errors)
    {
        // A line cut short by the kill lacks its closing "ok" and is ignored.
        public static ChildRun From(List<string> lines, string errors)
        {
            int? loaded = null;
            int? lastSaved = null;
            foreach (string line in lines)
            {
                Match match = ChildLine().Match(line);
                if (!match.Success)
                {
                    continue;
                }

                int generation = int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture);
                if (match.Groups[1].Value == "loaded")
                {
                    loaded = generation;
                }
                else
                {
                    lastSaved = generation;
                }
            }

            return new ChildRun(loaded ?? throw new InvalidOperationException($"the child never loaded:\n{errors}"), lastSaved, errors);
        }
    }
}
