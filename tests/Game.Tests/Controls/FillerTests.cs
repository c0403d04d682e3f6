/*
 * Checks the Filler's pouring rhythm, its countdown and its end against a ScriptedGate, whose
 * press and release are set by frame number. Supply puts the parts on one object, initialises the
 * gate and then the filler, and steps once; Hold schedules a press and plays it out. FillDriver
 * counts spawns and end actions and RecordingTextField keeps the texts shown, so the tests compare
 * numbers and lists.
 */
using Dollbridge.Game.Controls;
using Dollbridge.Game.Tests.Support;

namespace Dollbridge.Game.Tests.Controls;

public class FillerTests
{
    private sealed class Supply : IDisposable
    {
        public readonly GameFixture Game = new();
        public readonly Filler Filler;
        public readonly ScriptedGate Gate;
        public readonly RecordingTextField Counter;
        public readonly FillDriver Driver;

        public Supply(int fillMax = 10)
        {
            var scene = Game.Runtime.ActiveScene;
            using (scene.BeginConstruction())
            {
                var obj = scene.CreateObject("supply");
                Filler = obj.AddComponent<Filler>();
                Filler.fillMax = fillMax;
                Gate = obj.AddComponent<ScriptedGate>();
                Counter = obj.AddComponent<RecordingTextField>();
                Driver = obj.AddComponent<FillDriver>();
                Driver.Filler = Filler;
                Driver.Gate = Gate;
            }
            Gate.Initialize(true);
            Filler.Initialize(Gate, Counter);
            Game.Host.Step();
        }

        public long Frame => Game.Runtime.Clock.FrameCount;

        /// <summary>Presses in the next frame and releases <paramref name="heldFrames"/> frames later (0: the same frame).</summary>
        public void Hold(int heldFrames, int thenFrames = 2)
        {
            // The current frame has already run, so the press is set for the next one. At frame
            // 100, Hold(10) presses in 101, releases in 111 and steps 13 frames to 113; Hold(0)
            // puts press and release both in 101.
            Gate.PressFrame = Frame + 1;
            Gate.ReleaseFrame = Frame + 1 + heldFrames;
            Game.Host.Step(heldFrames + 1 + thenFrames);
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// For 100 frames, or 1.67 s, the spawns fall at about 0, 0.4, 0.8, 1.2 and 1.6 s, which makes
    /// 5.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]      // begins and ends in one frame
    [InlineData(10, 1)]     // shorter than the delay
    [InlineData(60, 3)]     // one second: at the start, after about 0.4 s and 0.8 s
    [InlineData(100, 5)]
    public void APressSpawnsOneAtOnceAndOneMorePerDelay(int heldFrames, int expected)
    {
        using var supply = new Supply();
        supply.Hold(heldFrames);
        Assert.Equal(expected, supply.Driver.Spawned);
        Assert.Equal(expected, supply.Filler.fillAmount);
        Assert.False(supply.Filler.run);
    }

    [Fact]
    public void TheFirstRagdollComesInThePressFrame()
    {
        using var supply = new Supply();
        supply.Gate.PressFrame = supply.Frame + 1;
        supply.Game.Host.Step();
        Assert.Equal(1, supply.Driver.Spawned);
        Assert.True(supply.Filler.run);
    }

    /// <summary>
    /// With TimeScale 0 the delay between spawns gets no game time, so 199 frames bring no second
    /// ragdoll. The release goes by frames, not game time, and ends the pour in the 200th, leaving
    /// no routine behind.
    /// </summary>
    [Fact]
    public void NoGameTimeNoFurtherSpawnsAndReleaseStillEnds()
    {
        using var supply = new Supply();
        supply.Gate.PressFrame = supply.Frame + 1;
        supply.Game.Host.Step();
        supply.Game.Runtime.Clock.TimeScale = 0;
        supply.Gate.ReleaseFrame = supply.Frame + 200;
        supply.Game.Host.Step(199);
        Assert.Equal(1, supply.Driver.Spawned);
        Assert.True(supply.Filler.run);
        supply.Game.Host.Step();
        Assert.False(supply.Filler.run);
        Assert.Equal(0, supply.Game.Runtime.Routines.Count);
    }

    [Fact]
    public void TheCounterRunsDownToZeroThenTheEndActionRunsOnceAndThePourIsOver()
    {
        using var supply = new Supply(fillMax: 10);
        // Nine delays of about 25 frames follow the first spawn, so 280 frames are enough to use
        // up the supply.
        supply.Hold(10 * 25 + 30);
        Assert.Equal(10, supply.Driver.Spawned);
        Assert.Equal(1, supply.Driver.Ended);
        // Ten spawns give eleven texts, because Initialize already shows the full 10.
        Assert.Equal(["10", "9", "8", "7", "6", "5", "4", "3", "2", "1", "0"], supply.Counter.Messages);
        Assert.False(supply.Filler.Initialized);
        Assert.False(supply.Gate.Initialized);

        // The pour is over, so a second press must move neither the spawns nor the end actions.
        supply.Hold(60);
        Assert.Equal((10, 1), (supply.Driver.Spawned, supply.Driver.Ended));
    }

    [Fact]
    public void AnUninitialisedSupplyDoesNotPour()
    {
        using var supply = new Supply();
        // Undoes the Initialize of the Supply constructor. The same 60 frames would otherwise give
        // 3 spawns.
        supply.Filler.Deinitialize();
        supply.Hold(60);
        Assert.Equal(0, supply.Driver.Spawned);
        Assert.False(supply.Filler.run);
    }

    /// <summary>
    /// Seven one-frame presses spend 7 of 10 and leave 3. Four calls of Spent(1) then show 2, 1 and
    /// 0; the fourth finds nothing left and writes no text. Spent(5) on the empty supply leaves
    /// fillAmount at 10.
    /// </summary>
    [Fact]
    public void SpentCountsOnePerCallAndNeverPastTheSupply()
    {
        using var supply = new Supply(fillMax: 10);
        for (var i = 0; i < 7; i++) supply.Hold(0);
        Assert.Equal(3, supply.Filler.GetAmount());
        // Drops the texts of the set-up and the seven presses, so that the list below holds those
        // of Spent alone.
        supply.Counter.Messages.Clear();
        for (var i = 0; i < 4; i++) supply.Filler.Spent(1);
        Assert.Equal(0, supply.Filler.GetAmount());
        Assert.Equal(["2", "1", "0"], supply.Counter.Messages);
        supply.Filler.Spent(5);
        Assert.Equal(10, supply.Filler.fillAmount);
    }

    [Fact]
    public void FillWithoutAGateIsAClearError()
    {
        using var game = new GameFixture();
        // Initialize is left out, so the filler has no gate, and Fill must say so in its own
        // error.
        var filler = game.Runtime.ActiveScene.CreateObject("f").AddComponent<Filler>();
        var error = Assert.Throws<InvalidOperationException>(() => filler.Fill(null, null));
        Assert.Contains("initialised", error.Message);
    }
}
