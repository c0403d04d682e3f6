/*
 * Checks when BaseInput lets a Filler pour, using scripted mouse, touch, key and gamepad input.
 * Build puts a button and one supply object into a scene; Pouring plays that scene, opens the gate
 * and hands it to the filler. Input then passes through the gate to the filler, and the tests read
 * the spawn count and the filler's run flag. The gate also listens to the static
 * SceneLogic.OnLevelComplete, so listener counts are compared with one taken beforehand.
 */
using System.Numerics;
using Dollbridge.Engine.Input;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.UI;
using Dollbridge.Game.Controls;
using Dollbridge.Game.Flow;
using Dollbridge.Game.Tests.Support;

namespace Dollbridge.Game.Tests.Controls;

public class BaseInputTests
{
    private static void Build(Scene scene)
    {
        var canvas = Ui.Canvas(scene);
        Ui.Button(canvas, "go", Vector2.Zero, caption: "GO");
        var obj = scene.CreateObject("supply");
        var filler = obj.AddComponent<Filler>();
        var gate = obj.AddComponent<BaseInput>();
        obj.AddComponent<RecordingTextField>();
        var driver = obj.AddComponent<FillDriver>();
        driver.Filler = filler;
        driver.Gate = gate;
    }

    private sealed class Pouring : IDisposable
    {
        public readonly PlayFixture Play = new(Build);
        /// <summary>
        /// Looked up in the playing scene on access, because Build runs inside the fixture and
        /// hands back no references.
        /// </summary>
        public BaseInput Gate => Play.Find<BaseInput>();
        public FillDriver Driver => Play.Find<FillDriver>();
        public Filler Filler => Play.Find<Filler>();
        public Vector2 OnButton => Ui.Centre(Play.Find<Button>());

        public Pouring()
        {
            // The gate is opened before the filler receives it, and one frame passes without
            // input, so a test begins with an idle, initialised supply.
            Gate.Initialize(true);
            Filler.Initialize(Gate, Play.Find<RecordingTextField>());
            Play.Host.Step();
        }

        public void Dispose() => Play.Dispose();
    }

    public enum Press { MouseOnEmpty, MouseOnWidget, TouchOnEmpty, TouchOnWidget }

    /// <summary>
    /// Sixty held frames are one second: spawns at the start and after about 0.4 s and 0.8 s make
    /// 3. A press that starts on the button gives 0 however long it is held. The 60 frames after
    /// the release must leave the count as it was.
    /// </summary>
    [Theory]
    [InlineData(Press.MouseOnEmpty, 3)]
    [InlineData(Press.MouseOnWidget, 0)]
    [InlineData(Press.TouchOnEmpty, 3)]
    [InlineData(Press.TouchOnWidget, 0)]
    public void APressPoursUnlessItStartsOnAWidget(Press press, int expected)
    {
        using var pouring = new Pouring();
        var input = pouring.Play.Input;
        var at = press is Press.MouseOnWidget or Press.TouchOnWidget ? pouring.OnButton : Ui.EmptySpot;
        if (press is Press.MouseOnEmpty or Press.MouseOnWidget) input.Press(at);
        else input.TouchDown(3, at);
        pouring.Play.Host.Step(60);
        Assert.Equal(expected, pouring.Driver.Spawned);

        if (press is Press.MouseOnEmpty or Press.MouseOnWidget) input.Release();
        else input.TouchUp(3, at);
        pouring.Play.Host.Step(60);
        Assert.Equal(expected, pouring.Driver.Spawned);
        Assert.False(pouring.Filler.run);
    }

    public enum PourKey { Down, F, PadLeftFace, PadRightTrigger }

    [Theory]
    [InlineData(PourKey.Down)]
    [InlineData(PourKey.F)]
    [InlineData(PourKey.PadLeftFace)]
    [InlineData(PourKey.PadRightTrigger)]
    public void HoldingAPourKeyPoursWhereverThePointerIsUntilItIsLetGo(PourKey key)
    {
        using var pouring = new Pouring();
        var input = pouring.Play.Input;
        // The pointer resting on a widget stops a mouse pour, not a key's.
        input.MoveTo(pouring.OnButton);
        Hold(input, key, down: true);
        pouring.Play.Host.Step(60);
        Assert.Equal(3, pouring.Driver.Spawned);
        Assert.True(pouring.Filler.run);

        Hold(input, key, down: false);
        pouring.Play.Host.Step(60);
        Assert.Equal(3, pouring.Driver.Spawned);
        Assert.False(pouring.Filler.run);
    }

    /// <summary>
    /// Down and F go through the keyboard, the two Pad values through the gamepad. The default
    /// branch takes anything but PadLeftFace for the right trigger, so a new PourKey value needs
    /// its own case here.
    /// </summary>
    private static void Hold(ScriptedInputSource input, PourKey key, bool down)
    {
        switch (key)
        {
            case PourKey.Down or PourKey.F:
                var k = key == PourKey.Down ? Key.Down : Key.F;
                if (down) input.PressKey(k);
                else input.ReleaseKey(k);
                break;
            default:
                var b = key == PourKey.PadLeftFace ? GamepadButton.West : GamepadButton.RightTrigger;
                if (down) input.PressGamepadButton(b);
                else input.ReleaseGamepadButton(b);
                break;
        }
    }

    /// <summary>
    /// Ten frames are about 0.17 s, less than the 0.4 s between spawns, so just the spawn of the
    /// press frame has happened when the pointer reaches the button. The pointer stays held for the
    /// last 60 frames, yet the count must remain 1.
    /// </summary>
    [Fact]
    public void MovingAHeldPointerOntoAWidgetStopsThePour()
    {
        using var pouring = new Pouring();
        pouring.Play.Input.Press(Ui.EmptySpot);
        pouring.Play.Host.Step(10);
        pouring.Play.Input.MoveTo(pouring.OnButton);
        pouring.Play.Host.Step();
        Assert.False(pouring.Filler.run);
        pouring.Play.Host.Step(60);
        Assert.Equal(1, pouring.Driver.Spawned);
    }

    [Fact]
    public void ACanceledTouchEndsThePourThroughThePointerButtonItDrove()
    {
        using var pouring = new Pouring();
        pouring.Play.Input.TouchDown(1, Ui.EmptySpot);
        pouring.Play.Host.Step(5);
        Assert.True(pouring.Filler.run);
        pouring.Play.Input.TouchCancel(1);
        pouring.Play.Host.Step();
        Assert.False(pouring.Filler.run);
    }

    /// <summary>
    /// Initialize(false) shuts the gate that the fixture opened. A shut gate answers false to the
    /// press question and true to the end question even while the pointer is held down, so the
    /// filler has no reason to start.
    /// </summary>
    [Fact]
    public void AnInactiveGateReportsNoPressAndAnEndEveryFrame()
    {
        using var pouring = new Pouring();
        pouring.Gate.Initialize(false);
        pouring.Play.Input.Press(Ui.EmptySpot);
        pouring.Play.Host.Step();
        Assert.False(pouring.Gate.OnInputEvent());
        Assert.True(pouring.Gate.OnInputEndEvent());
        Assert.Equal(0, pouring.Driver.Spawned);
    }

    /// <summary>
    /// The count is taken before Pouring exists, since its constructor already registers the gate.
    /// Two further Initialize calls must leave it at before + 1, not before + 3. Won or lost, the
    /// event then shuts the gate and removes that registration, and a press held for 30 frames
    /// pours nothing.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheLevelsEndClosesTheGateForGoodAndDropsItsOneRegistration(bool won)
    {
        var before = Listeners();
        using var pouring = new Pouring();
        pouring.Gate.Initialize(true);
        pouring.Gate.Initialize(true);
        Assert.Equal(before + 1, Listeners());

        SceneLogic.OnLevelComplete!(won);
        Assert.False(pouring.Gate.Initialized);
        Assert.Equal(before, Listeners());
        pouring.Play.Input.Press(Ui.EmptySpot);
        pouring.Play.Host.Step(30);
        Assert.Equal(0, pouring.Driver.Spawned);
    }

    [Fact]
    public void DestructionDropsTheRegistration()
    {
        var before = Listeners();
        using var pouring = new Pouring();
        pouring.Gate.SceneObject.Destroy();
        // Destruction is carried out during a step, so the listeners are counted after it.
        pouring.Play.Host.Step();
        Assert.Equal(before, Listeners());
    }

    /// <summary>
    /// A delegate without listeners is null, which counts as 0.
    /// </summary>
    private static int Listeners() => SceneLogic.OnLevelComplete?.GetInvocationList().Length ?? 0;
}
