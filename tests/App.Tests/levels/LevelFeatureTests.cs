/*
 * Plays single levels to a win and then inspects the world they leave behind: collected coins,
 * ragdolls afloat in a water pit, a bot carried up by a lift. Win does the shared work, turning a
 * level name into an autoplay request, playing it and handing back the run while its scene is
 * still loaded. Each test then looks up components in that run and disposes it.
 */
using Dollbridge.App.Composition;
using System.Numerics;
using Dollbridge.App.Autoplay;
using Dollbridge.App.Levels;
using Dollbridge.App.Tests.Support;
using Dollbridge.Engine.Physics;
using Dollbridge.Game.World;

namespace Dollbridge.App.Tests.Levels;

/// <summary>What the later levels show on the way, as the autoplayer plays them to a win.</summary>
[Collection(LevelsCollection.Name)]
public sealed class LevelFeatureTests
{
    [Theory]
    [InlineData("Level 5", 7)]
    [InlineData("Level 8", 7)]
    public void TheBotCollectsEveryCoinOnItsWay(string level, int coinCount)
    {
        var collected = 0;
        void Count() => collected++;
        // The event is static and outlives the run, so the handler is attached before play starts
        // and taken off in the finally block, or it would go on counting in later tests.
        AbstractCollecteable.OnCollectEvent += Count;
        try
        {
            using var run = Win(level);

            var coins = new List<Coin>();
            // Collected coins are switched off, so a search of active objects alone would miss the
            // very ones under test.
            run.Runtime.FindAll(coins, includeInactive: true);
            Assert.Equal(coinCount, coins.Count);
            Assert.All(coins, coin => Assert.True(coin.isCollected && !coin.SceneObject.ActiveSelf, coin.SceneObject.Name));
            Assert.Equal(coins.Count, collected);
            // The HUD counts them too.
            Assert.Equal(coinCount.ToString(System.Globalization.CultureInfo.InvariantCulture), run.Find<CoinTally>().label!.text);
        }
        finally
        {
            AbstractCollecteable.OnCollectEvent -= Count;
        }
    }

    [Fact]
    public void TheRagdollsPouredIntoTheWaterPitOfLevel6FloatAtItsSurface()
    {
        using var run = Win("Level 6");

        var pit = run.Find<PointManager>().points![1];
        Assert.True(pit.Filled());
        var waterTop = WaterTop(pit);
        var parts = new List<RagdollWaterEffect>();
        run.Runtime.FindAll(parts);
        // Both heights are set to 0, so the distance is measured flat on the ground: a part within
        // 1.8 of the pit's middle counts however deep it lies, and ragdolls elsewhere on the route
        // are left out.
        var inPit = parts.Where(p => Vector3.Distance(p.Transform.Position with { Y = 0 }, pit.Transform.Position with { Y = 0 }) < 1.8f).ToList();
        // Assert.All is content with an empty list, so the number of parts has to be checked
        // first.
        Assert.True(inPit.Count >= pit.minCollidersInPitToFill, $"{inPit.Count} parts in the water pit");
        // Afloat: every part has met the water and stays near its top, far above the basin's floor 1.3 below it.
        Assert.All(inPit, p => Assert.True(p.floating && p.Transform.Position.Y > waterTop - 0.6f, $"{p.SceneObject.Name} at {p.Transform.Position.Y}"));
    }

    [Fact]
    public void TheLiftOfLevel7CarriesTheBotUpToTheHigherRoad()
    {
        using var run = Win("Level 7");

        var lift = run.Find<PitElevator>();
        var bot = run.Find<Bot>();
        Assert.True(lift.SceneObject.FindComponentInChildren<ElevatorTrigger>()!.elevated);
        Assert.Equal(lift.toPoint!.Position.Y, lift.elevator!.Position.Y, 0.05f);
        // Without a parent the bot is off the platform; otherwise its position would still follow
        // the object carrying it.
        Assert.Null(bot.Transform.Parent);
        Assert.Equal(2.4f, bot.Transform.Position.Y, 0.1f);
        Assert.True(bot.Transform.Position.X > run.Find<Finish>().Transform.Position.X, "the bot did not cross the finish line");
    }

    // The top of the water volume (layer 4) inside the pit.
    private static float WaterTop(AbstractObstacles pit)
    {
        // Single throws unless exactly one collider lies on the water layer. The top is the middle
        // of its bounds plus half their height: a middle at 1 and a height of 2 give 2.
        var colliders = new List<BoxCollider>();
        pit.SceneObject.FindComponentsInChildren(colliders);
        var water = colliders.Single(c => c.SceneObject.Layer == 4);
        return water.WorldBounds.Center.Y + water.WorldBounds.Size.Y / 2;
    }

    /// <summary>Plays the named level of the build to a win and leaves it open on its result panel.</summary>
    private static LevelRun Win(string scene)
    {
        // FindIndex counts from 0 and returns -1 for an unknown name. Adding 1 gives the number
        // the request expects and turns the unknown name into 0, which the next line rejects.
        var position = GameApp.OpenLibrary(LevelRun.LevelsFolder).LoadBuildList().ToList().FindIndex(s => s.Name == scene) + 1;
        Assert.True(position > 0, $"'{scene}' is not in the build");
        var run = new LevelRun(new AutoplayRequest(AutoplayMode.Win, position.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        try
        {
            Assert.True(run.PlayToEnd(Autoplayer.FrameBudget), run.Report.ToString());
            Assert.True(run.Game.Autoplayer!.Succeeded, run.Report.ToString());
            Assert.Empty(run.Errors);
            return run;
        }
        catch
        {
            // After a success the caller owns the run and disposes it. A failed assertion means
            // the caller never receives it, so it is closed here before the exception goes on.
            run.Dispose();
            throw;
        }
    }
}
