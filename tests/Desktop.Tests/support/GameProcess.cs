using System.Diagnostics;

namespace Dollbridge.Desktop.Tests.Support;

/// <summary>Runs the built game (copied next to this test assembly) as a child process, under Xvfb when there is no display.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static Result Run(bool needsDisplay, params string[] args)
    {
        var xvfb = needsDisplay && !HasDisplay;
        var result = Run(xvfb, dropDisplay: false, args);
        // A virtual display that failed to come up (another server took the number, or the machine was briefly out
        // of resources) says nothing about the game: try once more on a fresh display.
        if (xvfb && DisplayFailed(result)) result = Run(xvfb, dropDisplay: false, args);
        return result;
    }

    // The windowing library dies with a segmentation fault when the X server vanishes under it at start-up (seen
    // when many virtual displays start at once); a real crash of the game repeats on the second try.
    private static bool DisplayFailed(Result result) =>
        result.ExitCode != 0 && (result.Errors.Contains("Xvfb failed to start", StringComparison.Ordinal)
            || result.Errors.Contains("cannot be opened; run under xvfb-run", StringComparison.Ordinal)
            || result.ExitCode == 139);

    /// <summary>Runs the game with no display at all, as on a machine without X.</summary>
    public static Result RunWithoutDisplay(params string[] args) => Run(xvfb: false, dropDisplay: true, args);

    /// <summary>
    /// Runs the bash <paramref name="script"/> on a virtual display of its own (so it can drive the window with
    /// xdotool), with the dotnet host, the game and <paramref name="args"/> as its arguments.
    /// </summary>
    public static Result RunScript(string script, params string[] args)
    {
        var result = Run(xvfb: true, dropDisplay: false, args, script);
        if (DisplayFailed(result)) result = Run(xvfb: true, dropDisplay: false, args, script);
        return result;
    }

    private static Result Run(bool xvfb, bool dropDisplay, string[] args, string? script = null)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Dollbridge.dll");
        if (!File.Exists(game)) throw new FileNotFoundException("The game was not built next to the tests.", game);
        var dotnet = DotnetPath();
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (dropDisplay) start.Environment.Remove("DISPLAY");
        if (xvfb)
        {
            // -a walks up from -n to a free display; a random start keeps concurrent runs on this machine (other
            // test processes, screenshot runs) from racing for the same number.
            start.FileName = "xvfb-run";
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-n");
            start.ArgumentList.Add(Random.Shared.Next(100, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture));
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add("-screen 0 1920x1080x24");
            if (script is not null)
            {
                start.ArgumentList.Add("bash");
                start.ArgumentList.Add(script);
            }
            start.ArgumentList.Add(dotnet);
        }
        else
        {
            start.FileName = dotnet;
        }
        start.ArgumentList.Add(game);
        foreach (var arg in args) start.ArgumentList.Add(arg);

        // One window at a time from this test process: Xvfb servers are cheap, but racing them is not.
        using var turn = xvfb ? WindowTurn.Take() : default;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the game.");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // A guard against a hung window, not a speed check: a healthy run takes seconds.
        if (!process.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not exit.");
        }
        return new Result(process.ExitCode, output.GetAwaiter().GetResult(), errors.GetAwaiter().GetResult());
    }

    private readonly struct WindowTurn : IDisposable
    {
        private static readonly SemaphoreSlim Gate = new(1, 1);
        private readonly bool _held;

        private WindowTurn(bool held) => _held = held;

        public static WindowTurn Take()
        {
            Gate.Wait();
            return new WindowTurn(true);
        }

        public void Dispose()
        {
            if (_held) Gate.Release();
        }
    }

    private static string DotnetPath()
    {
        var current = Environment.ProcessPath;
        return current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
    }
}
