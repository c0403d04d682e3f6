/*
 * Checks which input reports an IInputListener gets to hear and how reports applied directly show
 * up in the state. Sources are sampled when the host steps, and InputState passes on to the
 * listener what changed its model. The constructor installs input and sets the recording listener
 * before any source is added, so even the first frame's reports are caught.
 */
using System.Numerics;
using Dollbridge.Engine.Input;
using Dollbridge.Engine.Tests.Support;

namespace Dollbridge.Engine.Tests.Input;

public class InputListenerTests
{
    private sealed class Heard : IInputListener
    {
        public List<string> Reports { get; } = [];

        public void Reported(in InputReport report) => Reports.Add($"{report.Kind} {report.Code} {report.Point.X},{report.Point.Y}");
    }

    /// <summary>Reports held states every frame, as the window's source does.</summary>
    private sealed class HeldSource : IInputSource
    {
        public bool Space;
        public Vector2 Pointer;

        public void Sample(InputFeed feed)
        {
            feed.SetScreenSize(new Vector2(800, 600));
            feed.MovePointer(Pointer);
            feed.SetKey(Key.Space, Space);
            // This button is never pressed, so reporting it as up on each frame must leave no
            // trace in the listener's list.
            feed.SetMouseButton(MouseButton.Primary, false);
        }
    }

    private readonly EngineFixture _engine = new();
    private readonly InputState _input;
    private readonly Heard _heard = new();

    public InputListenerTests()
    {
        _input = _engine.Runtime.InstallInput();
        _input.Listener = _heard;
    }

    [Fact]
    public void OnlyReportsThatChangeTheModelAreHeardInTheOrderTheyCame()
    {
        var source = new HeldSource { Pointer = new(5, 6) };
        _input.AddSource(source);
        _engine.Host.Step();
        _engine.Host.Step();
        source.Space = true;
        source.Pointer = new(7, 6);
        _engine.Host.Step();
        _engine.Host.Step();

        // Frame one gives the size and first position, frame two repeats them and is silent, frame
        // three gives the move and the key in the order Sample sends them, and frame four is
        // silent again.
        Assert.Equal(["ScreenSize 0 800,600", "PointerMove 0 5,6", "PointerMove 0 7,6", $"KeyPress {(int)Key.Space} 0,0"], _heard.Reports);
    }

    [Fact]
    public void FingerReportsAreAllHeardEvenWhenTheyWaitForTheNextFrame()
    {
        var script = new ScriptedInputSource();
        _input.AddSource(script);
        script.TouchDown(3, new(1, 1));
        script.TouchUp(3, new(1, 1));
        // The down shows in this frame and the up waits for the next, so two steps are needed to
        // hear both.
        _engine.Host.Step();
        _engine.Host.Step();

        Assert.Equal(["TouchDown 3 1,1", "TouchUp 3 1,1"], _heard.Reports);
        Assert.Equal(TouchPhase.Ended, _input.GetTouch(0).Phase);
    }

    [Fact]
    public void AReportAppliedBetweenFramesLeavesTheButtonHeldWithoutAPress()
    {
        _input.Apply(InputReport.Button(InputReportKind.MousePress, (int)MouseButton.Secondary));
        _input.Apply(new InputReport(InputReportKind.PointerMove, 0, new(40, 50)));
        // Starting the frame clears the press edge but keeps the held state, so a button applied
        // before the step is held yet not newly pressed.
        _engine.Host.Step();

        Assert.True(_input.IsMouseButtonHeld(MouseButton.Secondary));
        Assert.False(_input.WasMouseButtonPressed(MouseButton.Secondary));
        Assert.Equal(new Vector2(40, 50), _input.PointerPosition);
    }
}
