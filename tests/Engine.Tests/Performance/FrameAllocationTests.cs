/*
 * Drives a small user interface with scripted mouse and touch input while four tweens run, and
 * checks that whole frames allocate nothing once warmed up. The local Step function plays an
 * eight-frame input cycle and advances the engine by one frame each time.
 */
using System.Numerics;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Tests.UI;
using Dollbridge.Engine.Tweens;
using Dollbridge.Engine.UI;

namespace Dollbridge.Engine.Tests.Performance;

public class FrameAllocationTests
{
    /// <summary>Asks the pointer tests every frame, as the game's input gate does.</summary>
    private sealed class PointerAsker : SceneComponent
    {
        /// <summary>
        /// Must be set before the first frame, as OnFrame uses it unchecked.
        /// </summary>
        public UiEventDispatcher Dispatcher = null!;
        public int Over;

        protected override void OnFrame()
        {
            if (Dispatcher.IsPointerOverUi()) Over++;
            if (Dispatcher.IsPointerOverUi(0)) Over++;
        }
    }

    [Fact]
    public void InputUiAndTweensAllocateNothingPerFrameInSteadyState()
    {
        var ui = new UiFixture();
        var tweens = ui.Runtime.InstallTweens();
        var bar = ui.Box("bar", new(0, 0), new(600, 60));
        bar.AddComponent<HorizontalLayoutPanel>().spacing = 4;
        for (var i = 0; i < 8; i++) ui.ImageBox($"segment {i}", Vector2.Zero, new(60, 60), parent: bar);
        var button = ui.ButtonBox("go", new(100, 200), new(200, 100));
        ui.Box("caption", Vector2.Zero, new(200, 100), button.SceneObject).AddComponent<TextLabel>().text = "GO";
        var clicks = 0;
        button.AddClickListener(() => clicks++);
        ui.Engine.Scene.CreateObject("gate").AddComponent<PointerAsker>().Dispatcher = ui.Dispatcher;
        var shown = new int[4];
        for (var i = 0; i < shown.Length; i++)
        {
            // A copy for each closure; capturing i itself would leave all four setters writing to
            // index 4, past the end of the array.
            var slot = i;
            // The duration of 10,000 lies far beyond the 560 frames played, so all four tweens are
            // still active at the end.
            tweens.To(() => 0, v => shown[slot] = v, 1_000_000, 10_000f);
        }

        var frame = 0;
        void Step()
        {
            // Mouse clicks, a drag, and finger taps, over the button and off it.
            switch (frame++ % 8)
            {
                case 0: ui.Script.Press(new(150, 250)); break;
                case 1: ui.Script.MoveTo(new(160, 240)); break;
                case 2: ui.Script.ReleaseAt(new(160, 240)); break;
                case 3: ui.Script.TouchDown(0, new(150, 250)); break;
                case 4: ui.Script.TouchMove(0, new(700, 500)); break;
                case 5: ui.Script.TouchUp(0, new(700, 500)); break;
                case 6: ui.Script.Click(new(30, 30)); break;
            }
            ui.Engine.Host.Step();
        }

        // 160 frames are 20 full cycles, so the measured part starts at case 0 again.
        for (var i = 0; i < 160; i++) Step();
        var clicksBefore = clicks;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 400; i++) Step();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // One click per cycle, 400 / 8 = 50: the mouse is released on the button, the finger lifts
        // off it, and the click at (30, 30) lands on the bar. Frame 7 has no input.
        Assert.Equal(50, clicks - clicksBefore);
        Assert.Equal(4, tweens.ActiveCount);
    }
}
