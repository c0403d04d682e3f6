using Dollbridge.Engine.Input;
using Dollbridge.Engine.Tests.Support;

namespace Dollbridge.Engine.Tests.Input;

/// <summary>A window that reports the presses it saw since the last frame as well as what is held now.</summary>
public class PressReportTests
{
    private readonly EngineFixture _engine = new();
    private readonly InputState _input;
    private readonly WindowLike _window = new();

    public PressReportTests()
    {
        _input = _engine.Runtime.InstallInput();
        _input.AddSource(_window);
    }

    /// <summary>One frame with the window's report: "down/held/up" for the key and for mouse button 0.</summary>
    private string Frame(bool pressedSince, bool heldNow)
    {
        _window.PressedSince = pressedSince;
        _window.HeldNow = heldNow;
        _engine.Host.Step();
        static string Edges(bool down, bool held, bool up) => $"{(down ? "down" : "-")}/{(held ? "held" : "-")}/{(up ? "up" : "-")}";
        return Edges(_input.WasKeyPressed(Key.Space), _input.IsKeyHeld(Key.Space), _input.WasKeyReleased(Key.Space)) + " " +
               Edges(_input.WasMouseButtonPressed(MouseButton.Primary), _input.IsMouseButtonHeld(MouseButton.Primary),
                   _input.WasMouseButtonReleased(MouseButton.Primary));
    }

    [Fact]
    public void ATapBetweenTwoFramesGivesItsPressAndItsRelease()
    {
        // Held state alone sees nothing of a tap that is over by the next frame.
        Assert.Equal("down/-/up down/-/up", Frame(pressedSince: true, heldNow: false));
        Assert.Equal("-/-/- -/-/-", Frame(pressedSince: false, heldNow: false));
    }

    [Fact]
    public void AHeldButtonPressedAgainBetweenTwoFramesIsReleasedAndPressed()
    {
        Assert.Equal("down/held/- down/held/-", Frame(pressedSince: true, heldNow: true));
        Assert.Equal("-/held/- -/held/-", Frame(pressedSince: false, heldNow: true));
        Assert.Equal("down/held/up down/held/up", Frame(pressedSince: true, heldNow: true));
        Assert.Equal("-/-/up -/-/up", Frame(pressedSince: false, heldNow: false));
    }

    private sealed class WindowLike : IInputSource
    {
        public bool PressedSince { get; set; }
        public bool HeldNow { get; set; }

        public void Sample(InputFeed feed)
        {
            if (PressedSince)
            {
                feed.ReportKeyPress(Key.Space);
                feed.ReportMouseButtonPress(MouseButton.Primary);
            }
            feed.SetKey(Key.Space, HeldNow);
            feed.SetMouseButton(MouseButton.Primary, HeldNow);
        }
    }
}
