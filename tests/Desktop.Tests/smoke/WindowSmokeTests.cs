using Dollbridge.Desktop.Tests.Support;
using Dollbridge.App.TestScene;
using Raylib_cs;

namespace Dollbridge.Desktop.Tests.Smoke;

/// <summary>The real window on the test scene (under Xvfb when there is no display), checked through its screenshot.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("dollbridge-smoke-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void TestSceneDrawsLitSceneAndReadableText()
    {
        var shot = Path.Combine(_folder, "test-scene.png");
        var result = GameProcess.Run(needsDisplay: true,
            "--test-scene", "--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data"));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        var image = Screenshot.Load(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));

        // A blank or single-colour frame has a handful of colours; a lit, shadowed scene has hundreds.
        Assert.True(image.DistinctColours(0, 0, image.Width, image.Height) > 400, "too few colours: nothing was drawn");

        // The label sits on a dark panel: both the panel and the white letters must show inside it.
        var (x, y, width, height) = TestSceneBuilder.LabelPanel;
        int ix = (int)x + 16, iy = (int)y + 12, iw = (int)width - 32, ih = (int)height - 24;
        var letters = image.CountNear(new Color(255, 255, 255, 255), 40, ix, iy, iw, ih);
        var panel = image.CountNear(new Color(36, 44, 60, 255), 40, ix, iy, iw, ih);
        Assert.True(letters > 300, $"only {letters} text pixels in the label");
        Assert.True(panel > iw * ih / 3, $"only {panel} panel pixels behind the label");
    }

    [Fact]
    public void ThePauseMenuIsDrawnOverTheLevelOnAPanelOfItsOwn()
    {
        var shot = Path.Combine(_folder, "pause.png");
        var result = GameProcess.Run(needsDisplay: true,
            "--level", "3", "--menu", "pause", "--frames", "75", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data"));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
        var image = Screenshot.Load(shot);
        // The opaque panel and its chosen row: nothing of the level shows through them.
        var panel = image.CountNear(new Color(24, 30, 44, 255), 12, 0, 0, image.Width, image.Height);
        var chosen = image.CountNear(new Color(255, 210, 63, 255), 12, 0, 0, image.Width, image.Height);
        Assert.True(panel > 60_000, $"only {panel} panel pixels");
        Assert.True(chosen > 25_000, $"only {chosen} pixels of the chosen row");
    }

    [Fact]
    public void WithoutADisplayTheWindowFailsWithOneLineAndExitCodeOne()
    {
        var result = GameProcess.RunWithoutDisplay("--test-scene", "--frames", "5", "--data-dir", Path.Combine(_folder, "data"));

        Assert.Equal(1, result.ExitCode);
        var lines = result.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("Dollbridge: There is no display to open the window on (DISPLAY is not set); run under xvfb-run or use --headless.", Assert.Single(lines));
    }

    [Fact]
    public void HeadlessRunNeedsNoWindow()
    {
        var result = GameProcess.RunWithoutDisplay(
            "--headless", "--test-scene", "--frames", "30", "--data-dir", Path.Combine(_folder, "data"));

        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Errors}");
    }
}
