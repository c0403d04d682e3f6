/*
 * Follows touches, mouse buttons, keys and gamepad buttons frame by frame through InputState. A
 * scripted source queues events, the host's step samples it, and the tests then read phases and
 * edges for that one frame. The first finger also drives the primary mouse button and the pointer,
 * so most checks compare touch and mouse together. Order matters: events must be queued before the
 * step that is meant to show them.
 */
using System.Numerics;
using Dollbridge.Engine.Input;
using Dollbridge.Engine.Tests.Support;

namespace Dollbridge.Engine.Tests.Input;

public class TouchPhaseTests
{
    private readonly EngineFixture _engine = new();
    private readonly ScriptedInputSource _script = new();
    private readonly InputState _input;

    public TouchPhaseTests()
    {
        _input = _engine.Runtime.InstallInput();
        _input.AddSource(_script);
    }

    /// <summary>One frame's view of touch 0 and mouse button 0: "phase x,y down/held/up".</summary>
    private string Frame()
    {
        // The step comes first, so the text describes the frame just run; calling this twice moves
        // on two frames.
        _engine.Host.Step();
        var touch = _input.TouchCount > 0 ? $"{_input.GetTouch(0).Phase} {_input.GetTouch(0).Position.X},{_input.GetTouch(0).Position.Y}" : "none";
        var mouse = $"{(_input.WasMouseButtonPressed(MouseButton.Primary) ? "down" : "-")}/{(_input.IsMouseButtonHeld(MouseButton.Primary) ? "held" : "-")}/{(_input.WasMouseButtonReleased(MouseButton.Primary) ? "up" : "-")}";
        return $"{touch} {mouse}";
    }

    [Fact]
    public void FirstTouchGoesThroughItsPhasesAndDrivesMouseButtonZero()
    {
        _script.TouchDown(7, new(10, 20));
        Assert.Equal("Began 10,20 down/held/-", Frame());
        Assert.Equal(new Vector2(10, 20), _input.PointerPosition);
        Assert.Equal("Stationary 10,20 -/held/-", Frame());
        _script.TouchMove(7, new(15, 20));
        Assert.Equal("Moved 15,20 -/held/-", Frame());
        // The delta is the move since the last frame: (15, 20) - (10, 20) = (5, 0).
        Assert.Equal(new Vector2(5, 0), _input.GetTouch(0).DeltaPosition);
        Assert.Equal(new Vector2(15, 20), _input.PointerPosition);
        _script.TouchUp(7, new(16, 21));
        // The lift point (16, 21) is taken over in the Ended frame itself, with no Moved frame
        // before it. The touch is still listed for this one frame and gone in the next.
        Assert.Equal("Ended 16,21 -/-/up", Frame());
        Assert.Equal("none -/-/-", Frame());
    }

    [Fact]
    public void TouchDownAndUpBetweenTwoFramesIsSeenInBoth()
    {
        _script.TouchDown(1, new(5, 5));
        _script.TouchUp(1, new(5, 5));
        // A touch shows one phase per frame, so the queued up is held back a frame; otherwise code
        // that polls would miss either Began or Ended.
        Assert.Equal("Began 5,5 down/held/-", Frame());
        Assert.Equal("Ended 5,5 -/-/up", Frame());

        // The same finger down again at once: a new touch in the frame after.
        _script.TouchDown(1, new(6, 6));
        _script.TouchUp(1, new(6, 6));
        _script.TouchDown(1, new(7, 7));
        Assert.Equal("Began 6,6 down/held/-", Frame());
        Assert.Equal("Ended 6,6 -/-/up", Frame());
        Assert.Equal("Began 7,7 down/held/-", Frame());
    }

    [Fact]
    public void OnlyTheFirstFingerDrivesTheMouseAndCancelReleasesIt()
    {
        _script.TouchDown(1, new(1, 1));
        Frame();
        _script.TouchDown(2, new(50, 50));
        Frame();
        Assert.Equal(2, _input.TouchCount);
        // TryGetTouch looks up by finger id, whereas GetTouch takes a position in the current
        // list.
        Assert.True(_input.TryGetTouch(2, out var second));
        Assert.Equal(TouchPhase.Began, second.Phase);
        Assert.Equal(new Vector2(1, 1), _input.PointerPosition);

        _script.TouchCancel(1);
        // The cancelled finger stays at index 0 for this frame. Once it is dropped, finger 2 moves
        // up to index 0, which is why the next text shows 50,50.
        Assert.Equal("Canceled 1,1 -/-/up", Frame());
        // The remaining finger began under the first one: it does not press the mouse button.
        Assert.Equal("Stationary 50,50 -/-/-", Frame());
        Assert.False(_input.MouseFromTouch);
    }

    [Fact]
    public void ButtonEdgesLastOneFrameAndATapWithinAFrameShowsBoth()
    {
        _script.PressKey(Key.Space);
        _script.PressGamepadButton(GamepadButton.South);
        _script.Click(new(3, 4));
        _engine.Host.Step();
        Assert.True(_input.WasKeyPressed(Key.Space) && _input.IsKeyHeld(Key.Space));
        Assert.True(_input.WasGamepadButtonPressed(GamepadButton.South));
        // Unlike a touch, a click isn't spread over two frames: both edges show at once and the
        // button already reads as not held.
        Assert.True(_input.WasMouseButtonPressed(MouseButton.Primary) && _input.WasMouseButtonReleased(MouseButton.Primary));
        Assert.False(_input.IsMouseButtonHeld(MouseButton.Primary));
        Assert.False(_input.MouseFromTouch);

        _engine.Host.Step();
        Assert.False(_input.WasKeyPressed(Key.Space));
        // The key stays held with no new event, because the script keeps it down until ReleaseKey.
        Assert.True(_input.IsKeyHeld(Key.Space));
        Assert.False(_input.WasMouseButtonPressed(MouseButton.Primary) || _input.WasMouseButtonReleased(MouseButton.Primary));

        _script.ReleaseKey(Key.Space);
        _engine.Host.Step();
        Assert.True(_input.WasKeyReleased(Key.Space));
        Assert.False(_input.IsKeyHeld(Key.Space));
    }

    private sealed class BrokenSource : IInputSource
    {
        public void Sample(InputFeed feed) => throw new InvalidOperationException("unplugged");
    }

    [Fact]
    public void ABrokenSourceIsLoggedAndTheOthersStillReport()
    {
        // The constructor already added the script, so it is taken out and put back behind the
        // broken source. That way the throw comes before the script is sampled and would stop it
        // if it weren't contained.
        _input.RemoveSource(_script);
        _input.AddSource(new BrokenSource());
        _input.AddSource(_script);
        _script.TouchDown(1, new(1, 1));
        _engine.Host.Step();
        Assert.Equal(TouchPhase.Began, _input.GetTouch(0).Phase);
        // A second step shows that the failure doesn't upset later frames either.
        _engine.Host.Step();
        Assert.Equal(TouchPhase.Stationary, _input.GetTouch(0).Phase);
        Assert.Contains(_engine.Errors, e => e.Text.Contains("unplugged"));
    }
}
