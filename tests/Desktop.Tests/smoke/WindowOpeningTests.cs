using Dollbridge.Desktop.Tests.Support;
using Dollbridge.Desktop.Window;

namespace Dollbridge.Desktop.Tests.Smoke;

/// <summary>How the window reaches the display: held on to while the window library starts, tried again when refused.</summary>
public sealed class WindowOpeningTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("dollbridge-opening-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void WindowOpensOnAServerThatEndsWhenItsLastClientLeaves()
    {
        using var server = new LastClientServer();

        var result = GameProcess.RunOnDisplay(server.Display,
            "--test-scene", "--frames", "3", "--data-dir", Path.Combine(_folder, "data"));

        // Letting go of the display before the window library had its own connection ended the server under it,
        // and the library crashed (exit 139) instead of reporting it.
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
    }

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(2, 3, 2)]
    [InlineData(4, 5, 4)]
    [InlineData(9, 5, 4)]
    public void ARefusedConnectionIsTriedAgainAfterGrowingWaits(int refusals, int expectedTries, int expectedWaits)
    {
        var tries = 0;
        var waits = new List<TimeSpan>();

        var display = DisplayConnection.ConnectWithRetries(() => ++tries > refusals ? 42 : IntPtr.Zero, waits.Add);

        Assert.Equal(refusals < expectedTries ? 42 : IntPtr.Zero, display);
        Assert.Equal(expectedTries, tries);
        Assert.Equal(DisplayConnection.Backoff.Take(expectedWaits), waits);
        Assert.True(waits.SequenceEqual(waits.Order()), "the waits grow");
    }
}
