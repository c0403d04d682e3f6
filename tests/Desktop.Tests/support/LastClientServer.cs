using System.Diagnostics;
using System.Globalization;

namespace Dollbridge.Desktop.Tests.Support;

/// <summary>
/// An Xvfb that ends as soon as its last client hangs up (-terminate): the harshest form of the reset an X server
/// goes through when its last client leaves, so a start that lets go of the display too early fails every time.
/// </summary>
internal sealed class LastClientServer : IDisposable
{
    private readonly Process _server;

    public string Display { get; }

    public LastClientServer()
    {
        // A number another server already holds makes Xvfb exit at once: try a few.
        for (var attempt = 0; ; attempt++)
        {
            var number = Random.Shared.Next(30000, 60000);
            var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true };
            foreach (var arg in new[] { $":{number.ToString(CultureInfo.InvariantCulture)}", "-screen", "0", "1280x720x24", "-terminate", "-nolisten", "tcp" })
                start.ArgumentList.Add(arg);
            var server = Process.Start(start) ?? throw new InvalidOperationException("Could not start Xvfb.");
            _ = server.StandardError.ReadToEndAsync();
            // Connecting to see whether it is up would end it: wait for its socket instead.
            var socket = $"/tmp/.X11-unix/X{number.ToString(CultureInfo.InvariantCulture)}";
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
            while (!File.Exists(socket) && !server.HasExited && DateTime.UtcNow < deadline) Thread.Sleep(20);
            if (File.Exists(socket) && !server.HasExited)
            {
                _server = server;
                Display = $":{number.ToString(CultureInfo.InvariantCulture)}";
                return;
            }
            if (!server.HasExited) server.Kill();
            server.Dispose();
            if (attempt == 4) throw new InvalidOperationException("Xvfb did not come up.");
        }
    }

    public void Dispose()
    {
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
    }
}
