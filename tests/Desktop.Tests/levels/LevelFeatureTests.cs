/*
 * Lets the autoplayer win a level and then inspects the scene it leaves open. Win looks up the
 * level by scene name, plays it and hands over the running game, which the caller must dispose.
 */
using Dollbridge.Desktop.Autoplay;
using Dollbridge.Desktop.Levels;
using Dollbridge.Desktop.Tests.Support;
using Dollbridge.Game.World;

namespace Dollbridge.Desktop.Tests.Levels;

/// <summary>What the later levels show on the way, as the autoplayer plays them to a win.</summary>
[Collection(LevelsCollection.Name)]
public sealed class LevelFeatureTests
{
    [Fact]
    public void TheBotCollectsEveryCoinOnTheRoadOfLevel5()
    {
        var collected = 0;
        void Count() => collected++;
        // The event is static, so the handler would outlive this test without the finally block.
        // It is added before the run starts, so no coin is missed.
        AbstractCollecteable.OnCollectEvent += Count;
        try
        {
            using var run = Win("Level 5");

            var coins = new List<Coin>();
            // Collected coins are inactive, so a search without includeInactive would miss them.
            run.Runtime.FindAll(coins, includeInactive: true);
            Assert.Equal(7, coins.Count);
            Assert.All(coins, coin => Assert.True(coin.isCollected && !coin.SceneObject.ActiveSelf, coin.SceneObject.Name));
            Assert.Equal(coins.Count, collected);
        }
        finally
        {
            AbstractCollecteable.OnCollectEvent -= Count;
        }
    }

    /// <summary>Plays the named level of the build to a win and leaves it open on its result panel.</summary>
    private static LevelRun Win(string scene)
    {
        // A missing scene gives -1 + 1 = 0, which the next assertion rejects; the first scene
        // gives 1.
        var position = LevelSetup.OpenLibrary(LevelRun.LevelsFolder).LoadBuildList().ToList().FindIndex(s => s.Name == scene) + 1;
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
            // After a failure the caller never receives the run, so it is disposed here.
            run.Dispose();
            throw;
        }
    }
}
