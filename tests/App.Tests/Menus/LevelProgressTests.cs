/*
 * Checks how the stored level progress, the copy kept during a replay and the best scores behave
 * when levels are chosen, won or replayed. Some tests drive LevelProgress or LevelRecords straight
 * against a settings store in a temporary folder; others run a whole ShellFixture, raise the
 * static SceneLogic events and step frames to see what the menu does. LevelKey holds the progress
 * in play, and ReachedKey the further progress set aside by a replay. Two numberings meet here:
 * PrepareToPlay and scene indexes count from 0, while levelNumberUser, startLevel and the menu
 * labels count from 1.
 */
using Dollbridge.App.Menus;
using Dollbridge.App.Progress;
using Dollbridge.Engine.Logging;
using Dollbridge.Engine.Storage;
using Dollbridge.Game.Flow;

namespace Dollbridge.App.Tests.Menus;

/// <summary>Choosing a level (from the menu or the command line) plays it without lowering the progress reached.</summary>
[Collection(ShellCollection.Name)]
public sealed class LevelProgressTests : IDisposable
{
    /// <summary>
    /// The player is due to play level 5. levelIndex is the scene index before the expected one, so
    /// 3 leads to scene index 4, which is the fifth level.
    /// </summary>
    private const string Level5 = "{\"levelIndex\":3,\"levelNumberUser\":5}";
    private readonly string _folder = Directory.CreateTempSubdirectory("dollbridge-progress-").FullName;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets, and here deletes, a
    /// folder of its own.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// With null the key stays absent, which is how a player without any progress is set up.
    /// </summary>
    private SettingsStore Store(string? level = null)
    {
        var store = SettingsStore.Load(Path.Combine(_folder, SettingsStore.DefaultFileName), new EngineLog());
        if (level is not null) store.SetString(LevelProgress.LevelKey, level);
        return store;
    }

    /// <summary>
    /// The build has 8 levels, so the numbers 9 and 12 are both capped to 8. The row with index 3
    /// and number 12 shows that levelNumberUser decides, as the index alone would open 5. An empty
    /// object still opens two levels, while a missing or unreadable value opens just the first.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(Level5, 5)]
    [InlineData("{\"levelIndex\":7,\"levelNumberUser\":9}", 8)]
    [InlineData("{\"levelIndex\":3,\"levelNumberUser\":12}", 8)]
    [InlineData("{}", 2)]
    [InlineData("not json", 1)]
    public void TheLevelsReachedAreThoseUpToTheOneTheProgressOpens(string? stored, int unlocked)
    {
        Assert.Equal(unlocked, new LevelProgress(Store(stored), 8).UnlockedCount);
    }

    [Fact]
    public void AReplayKeepsTheReachedProgressAsideAndTheNextStartBringsItBack()
    {
        var store = Store(Level5);
        var progress = new LevelProgress(store, 8);
        // Index 1 is level 2, which lies behind level 5, so the reached progress has to be set
        // aside before LevelKey is overwritten.
        progress.PrepareToPlay(1);
        // Level 2 at its own number, in the stored form the level driver reads.
        Assert.Equal("{\"levelIndex\":0,\"levelNumberUser\":2}", store.GetString(LevelProgress.LevelKey));
        // Both values still report level 5 although LevelKey now says 2, so the menu does not lock
        // levels during a replay.
        Assert.Equal(5, progress.UnlockedCount);
        Assert.Equal(new ProgressPoint(3, 5), progress.Reached);

        // Stands for winning level 2. Level 3 is still short of 5, so Settle must leave the kept
        // copy in place.
        store.SetString(LevelProgress.LevelKey, "{\"levelIndex\":1,\"levelNumberUser\":3}");
        progress.Settle();
        Assert.True(store.HasKey(LevelProgress.ReachedKey));

        progress.RestoreReached();
        Assert.Equal(Level5, store.GetString(LevelProgress.LevelKey));
        Assert.False(store.HasKey(LevelProgress.ReachedKey));
    }

    [Fact]
    public void AReplayThatCatchesUpDropsTheKeptCopyAndPlayingTheExpectedLevelChangesNothing()
    {
        var store = Store(Level5);
        var progress = new LevelProgress(store, 8);
        // Index 4 is level 5, the one already expected, so nothing is rewritten and no copy is
        // made.
        progress.PrepareToPlay(4);
        Assert.Equal(Level5, store.GetString(LevelProgress.LevelKey));
        Assert.False(store.HasKey(LevelProgress.ReachedKey));

        // Index 3 is level 4, one behind, which is enough to make a copy.
        progress.PrepareToPlay(3);
        Assert.True(store.HasKey(LevelProgress.ReachedKey));
        // Won levels 4 and 5 again: back where the player was.
        store.SetString(LevelProgress.LevelKey, Level5);
        // LevelKey has caught up with the copy, so Settle removes it; a stale copy could otherwise
        // be restored over later progress.
        progress.Settle();
        Assert.False(store.HasKey(LevelProgress.ReachedKey));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(999)]
    public void StartingAtALevelPastTheBuildIsRefusedInOneLineAndStoresNothing(int level)
    {
        // The exception comes out of the fixture's constructor, where PrepareStart receives the
        // level. With three scenes, 0 and 4 are the nearest values outside the range.
        var ex = Assert.Throws<ArgumentException>(() => new ShellFixture(sceneCount: 3, stored: s => s.SetString(LevelProgress.LevelKey, Level5), startLevel: level));
        // A parameter name would be appended to Message by ArgumentException and spoil the exact
        // text compared next.
        Assert.Null(ex.ParamName);
        Assert.Equal($"there is no level {level}: the levels are 1 to 3.", ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
    }

    [Fact]
    public void StartingAtALevelPlaysItAndTheNextPlainStartIsBackWhereThePlayerWas()
    {
        var stored = "{\"levelIndex\":1,\"levelNumberUser\":3}";
        Dictionary<string, string> kept;
        using (var f = new ShellFixture(stored: s => s.SetString(LevelProgress.LevelKey, stored), startLevel: 2))
        {
            // startLevel 2 is scene index 1.
            Assert.Equal(1, ExpectedScene(f));
            // Copied out before the fixture is disposed, because its data folder goes with it.
            // HasKey skips a key that was not written.
            kept = new[] { LevelProgress.LevelKey, LevelProgress.ReachedKey }.Where(f.Store.HasKey).ToDictionary(k => k, k => f.Store.GetString(k));
        }
        // A second start with the same stored values but no startLevel, as when the player simply
        // opens the game again.
        using var again = new ShellFixture(stored: s =>
        {
            foreach (var (key, value) in kept) s.SetString(key, value);
        });
        Assert.Equal(stored, again.Store.GetString(LevelProgress.LevelKey));
        Assert.Equal(2, ExpectedScene(again));
    }

    /// <summary>
    /// Asks a freshly loaded LevelModel, so the answer comes from what is stored and not from state
    /// the shell holds. The result is a scene index counted from 0.
    /// </summary>
    private static int ExpectedScene(ShellFixture f)
    {
        var model = new LevelModel();
        model.Bind(f.Runtime);
        model.Load();
        return model.GetNextSceneIndex();
    }

    [Fact]
    public void BestScoresKeepTheHighestPerLevelUnderTheirOwnKeyAndADamagedValueStartsAfresh()
    {
        var log = new EngineLog();
        var captured = new CapturingLogSink();
        log.Attach(captured);
        var store = Store(Level5);
        // Cut-off JSON: reading it must give one warning and an empty record, not an exception.
        store.SetString(LevelRecords.Key, "[1,2");
        var records = new LevelRecords(store, log);
        Assert.Null(records.Best("Level1"));
        Assert.Single(captured.Entries, e => e.Level == LogLevel.Warning);

        Assert.True(records.Record("Level1", 30));
        // Record returns true only when the score beats the best, so 20 after 30 is refused.
        Assert.False(records.Record("Level1", 20));
        Assert.True(records.Record("Level2", 45));
        // A second instance on the same store proves that the scores were written and not just
        // remembered.
        var reread = new LevelRecords(store);
        Assert.Equal((30, 45), (reread.Best("Level1"), reread.Best("Level2")));
        // 30 + 45, with Level3 adding nothing because it has no score.
        Assert.Equal(75, reread.Total(["Level1", "Level2", "Level3"]));
        Assert.Equal(Level5, store.GetString(LevelProgress.LevelKey));
    }

    [Fact]
    public void WinningTheLastLevelShowsTheTotalBeforeTheFirstOpensAgain()
    {
        using var f = new ShellFixture(sceneCount: 2);
        SceneLogic.OnFinishScore?.Invoke(30);
        SceneLogic.OnLevelComplete?.Invoke(true);
        f.Runtime.Scenes.LoadNow(1);
        f.Step();
        // Moving on from the first level to the last is an ordinary step, so no finale appears
        // yet.
        Assert.False(f.Menu.IsOpen);
        SceneLogic.OnFinishScore?.Invoke(12);
        SceneLogic.OnLevelComplete?.Invoke(true);
        // Going from the last scene back to index 0 after a win is what brings up the finale, with
        // 30 + 12 = 42 as its total.
        f.Runtime.Scenes.Load(0);
        f.Step();

        var screen = f.Menu.Screen;
        Assert.Equal(MenuPage.Finale, screen?.Page);
        Assert.Contains(new MenuLine("TOTAL SCORE", "42"), screen!.Lines);
        var frames = f.GameFrames;
        // The finale holds the game: three more steps add no game frame.
        f.Step(3);
        Assert.Equal(frames, f.GameFrames);
        f.ClickRow(ShellMenu.PlayOn);
        Assert.False(f.Menu.IsOpen);
        Assert.Equal("Level1", f.Runtime.ActiveScene.Name);
    }

    [Fact]
    public void RestartingTheLastLevelAfterItsWinIsNoLap()
    {
        using var f = new ShellFixture(sceneCount: 2);
        f.Runtime.Scenes.LoadNow(1);
        f.Step();
        SceneLogic.OnLevelComplete?.Invoke(true);
        // The same win as in the finale test, but the last level loads itself again instead of the
        // first, so no finale may open.
        f.Runtime.Scenes.Load(1);
        f.Step();
        Assert.False(f.Menu.IsOpen);
    }

    [Fact]
    public void TheLevelSelectListsTheReachedLevelsWithTheirBestAndPlaysTheChosenOne()
    {
        using var f = new ShellFixture(sceneCount: 3, stored: s =>
        {
            s.SetString(LevelProgress.LevelKey, "{\"levelIndex\":0,\"levelNumberUser\":2}");
            s.SetString(LevelRecords.Key, "{\"Level1\":45}");
        });
        f.Menu.Open(MenuPage.Levels);
        var screen = f.Menu.Screen!;
        // Three scenes exist but progress reaches level 2, so the third is not listed.
        Assert.Equal(["LEVEL 1", "LEVEL 2", ShellMenu.Back], screen.Entries.Select(e => e.Label));
        Assert.Equal(["BEST 45", "NOT WON YET", ""], screen.Entries.Select(e => e.Value));

        f.ClickRow("LEVEL 1");
        f.Step();
        Assert.False(f.Menu.IsOpen);
        Assert.Equal("Level1", f.Runtime.ActiveScene.Name);
        // Choosing level 1 is a replay and leaves level 2 open.
        Assert.Equal(2, f.Shell.Progress.UnlockedCount);
    }

    [Fact]
    public void ALongListOfLevelsTurnsPages()
    {
        using var f = new ShellFixture(sceneCount: 20, stored: s => s.SetString(LevelProgress.LevelKey, "{\"levelIndex\":3,\"levelNumberUser\":25}"));
        f.Menu.Open(MenuPage.Levels);
        // The number 25 is capped to the 20 scenes. The first page holds a full set of levels and
        // three further rows.
        Assert.Equal(ShellMenu.LevelsPerScreen + 3, f.Menu.Screen!.Entries.Count);
        f.ClickRow(ShellMenu.NextPage);
        f.ClickRow(ShellMenu.NextPage);
        Assert.Equal("LEVEL 17", f.Menu.Screen!.Entries[0].Label);
        // The last page keeps its next-page row, but choosing it stays there instead of wrapping.
        // Pages start at levels 1, 9 and 17.
        f.ClickRow(ShellMenu.NextPage);
        Assert.Equal("LEVEL 17", f.Menu.Screen!.Entries[0].Label);
        f.Tap(Engine.Input.Key.Left);
        Assert.Equal("LEVEL 9", f.Menu.Screen!.Entries[0].Label);
    }
}
