using System.Diagnostics;

namespace Dollbridge.Desktop.Tests.Support;

/// <summary>Runs the built game (copied next to this test assembly) as a child process, under Xvfb when there is no display.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static Result Run(bool needsDisplay, params string[] args) => Run(needsDisplay && !HasDisplay, dropDisplay: false, args);

    /// <summary>Runs the game with no display at all, as on a machine without X.</summary>
    public static Result RunWithoutDisplay(params string[] args) => Run(xvfb: false, dropDisplay: true, args);

    /// <summary>
    /// Runs the bash <paramref name="script"/> on a virtual display of its own (so it can drive the window with
    /// xdotool), with the dotnet host, the game and <paramref name="args"/> as its arguments.
    /// </summary>
    public static Result RunScript(string script, params string[] args) => Run(xvfb: true, dropDisplay: false, args, script: script);

    /// <summary>Runs the game on the given X display (":N"), which the caller runs.</summary>
    public static Result RunOnDisplay(string display, params string[] args) => Run(xvfb: false, dropDisplay: false, args, display);

    private static Result Run(bool xvfb, bool dropDisplay, string[] args, string? display = null, string? script = null)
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
        if (display is not null) start.Environment["DISPLAY"] = display;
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
        using var turn = xvfb || display is not null ? WindowTurn.Take() : default;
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
