/*
 * Checks how the level and score models load from and save to the key-value store, and how level
 * progress selects the next scene. Each test makes a GameFixture, seeds the store where it needs
 * earlier progress, binds a model to the runtime through Bound and only then loads it. Store shows
 * the current text, while Reloaded checks what a fresh read would find. Errors tells a logged
 * fallback from a silent one.
 */
using Dollbridge.Game.Flow;
using Dollbridge.Game.Tests.Support;

namespace Dollbridge.Game.Tests.Flow;

public class SavedModelTests
{
    [Fact]
    public void FirstRunWritesDefaultsToTheStoreAtOnce()
    {
        using var game = new GameFixture(sceneCount: 3);
        var level = Bound(new LevelModel(), game);
        var score = Bound(new ScoreModel(), game);
        level.Load();
        score.Load();

        var disk = game.Reloaded();
        Assert.Equal("""{"levelIndex":-1,"levelNumberUser":1}""", disk.GetString("LevelModel"));
        Assert.Equal("{}", disk.GetString("ScoreModel"));
        // An index of -1 means no scene is won yet, so the next index is -1 + 1 = 0.
        Assert.Equal((-1, 1, 0), (level.levelIndex, level.levelNumberUser, level.GetNextSceneIndex()));
    }

    /// <summary>
    /// The next scene is the stored index plus one, or 0 when that is not below the scene count:
    /// index 0 of 3 gives 1, index 2 of 3 gives 0. A member absent from valid text reads as 0, not
    /// as the first-run default, so "{}" counts as scene 0 won and gives 1 with three scenes.
    /// </summary>
    [Theory]
    [InlineData("""{"levelIndex":0,"levelNumberUser":2}""", 3, 1, 2)]
    [InlineData("""{"levelIndex":2,"levelNumberUser":7}""", 3, 0, 7)]   // last scene won: wrap to 0
    [InlineData("""{"levelIndex":5,"levelNumberUser":7}""", 3, 0, 7)]   // beyond the build: wrap to 0
    [InlineData("{}", 3, 1, 0)]                                           // no members: no defaults applied
    [InlineData("{}", 1, 0, 0)]
    [InlineData("""{"levelNumberUser":4,"extra":true}""", 3, 1, 4)]      // unknown members are ignored
    [InlineData("""{"extra":{"deep":[1,"x",null]},"levelIndex":0,"levelNumberUser":4}""", 3, 1, 4)]
    [InlineData("""{"LevelIndex":2,"levelNumberUser":4}""", 3, 1, 4)]    // names are exact: another case is another member
    [InlineData("""{"levelIndex":2147483647,"levelNumberUser":7}""", 3, 0, 7)]   // the top index does not overflow
    public void StoredProgressDecidesTheNextScene(string stored, int scenes, int expectedNext, int expectedNumber)
    {
        using var game = new GameFixture(scenes);
        game.Store.SetString("LevelModel", stored);
        var level = Bound(new LevelModel(), game);
        level.Load();
        Assert.Equal(expectedNext, level.GetNextSceneIndex());
        Assert.Equal(expectedNumber, level.levelNumberUser);
        // Loading valid text must not write it back: unknown members and omitted ones stay as they
        // were stored.
        Assert.Equal(stored, game.Store.GetString("LevelModel"));
        Assert.Empty(game.Errors);
    }

    /// <summary>
    /// Parsing is strict. Quoted numbers, 3.0, hexadecimal, null, comments, trailing commas, text
    /// after the object and a root that is not an object are all rejected, as is 2147483648, one
    /// above the largest int.
    /// </summary>
    [Theory]
    [InlineData("LevelModel", "not json")]
    [InlineData("LevelModel", """{"levelIndex":"three"}""")]
    [InlineData("LevelModel", """{"levelIndex":"3"}""")]
    [InlineData("LevelModel", """{"levelIndex":3.0}""")]
    [InlineData("LevelModel", """{"levelIndex":2147483648}""")]
    [InlineData("LevelModel", """{"levelIndex":null}""")]
    [InlineData("LevelModel", """{'levelIndex':3}""")]
    [InlineData("LevelModel", """{levelIndex:3}""")]
    [InlineData("LevelModel", """{"levelIndex":3 /* three */}""")]
    [InlineData("LevelModel", """{"levelIndex":3,}""")]
    [InlineData("LevelModel", """{"levelIndex":3} and more""")]
    [InlineData("LevelModel", """{"levelIndex":0x3}""")]
    [InlineData("LevelModel", "[]")]
    [InlineData("ScoreModel", "[1,2")]
    [InlineData("ScoreModel", "\"{}\"")]
    public void BrokenStoredTextLogsOneLineAndFallsBackToDefaultsWithoutRewriting(string key, string stored)
    {
        using var game = new GameFixture();
        game.Store.SetString(key, stored);
        // The two branches have no common type of their own, so the declared AbstractModel gives
        // the conditional its type.
        AbstractModel model = key == "LevelModel" ? Bound(new LevelModel(), game) : Bound(new ScoreModel(), game);
        model.Load();

        var error = Assert.Single(game.Errors);
        Assert.StartsWith("Wrong json " + stored + " from key " + key + " Exception:", error.Text);
        // The unreadable text stays in the store; defaults are written when the key is missing,
        // not when its text is broken.
        Assert.Equal(stored, game.Store.GetString(key));
        if (model is LevelModel level) Assert.Equal((-1, 1), (level.levelIndex, level.levelNumberUser));
    }

    [Fact]
    public void ALongBrokenTextIsQuotedByItsStartAndLength()
    {
        using var game = new GameFixture();
        // The prefix has 14 characters and the closing brace 1, so the length is 14 + 1,000,000 +
        // 1 = 1,000,015, the count expected in the message.
        var stored = "{\"levelIndex\":" + new string('9', 1_000_000) + "}";
        game.Store.SetString("LevelModel", stored);
        Bound(new LevelModel(), game).Load();

        var error = Assert.Single(game.Errors).Text;
        Assert.StartsWith("Wrong json {\"levelIndex\":999", error);
        Assert.Contains("(1000015 characters) from key LevelModel Exception:", error);
        Assert.True(error.Length < 400, $"a {error.Length}-character line");
    }

    [Fact]
    public void ALookAheadReadsTheProgressWithoutLoggingOrWriting()
    {
        using var game = new GameFixture(sceneCount: 3);
        var quiet = Bound(new LevelModel(), game);
        // The first quiet load meets a missing key and must not create it, unlike Load.
        quiet.LoadQuietly();
        Assert.False(game.Store.HasKey("LevelModel"));

        game.Store.SetString("LevelModel", "broken");
        // Broken text leaves this model at -1 and 1 with no log entry; the second model then reads
        // valid text normally.
        quiet.LoadQuietly();
        game.Store.SetString("LevelModel", """{"levelIndex":1,"levelNumberUser":2}""");
        var read = Bound(new LevelModel(), game);
        read.LoadQuietly();

        Assert.Equal((-1, 1, 1, 2), (quiet.levelIndex, quiet.levelNumberUser, read.levelIndex, read.levelNumberUser));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void TheLevelNumberStopsAtTheTopInsteadOfWrapping()
    {
        using var game = new GameFixture(sceneCount: 2);
        game.Store.SetString("LevelModel", """{"levelIndex":0,"levelNumberUser":2147483647}""");
        var level = Bound(new LevelModel(), game);
        level.Load();
        // The index still moves to 1 while the number stays at 2147483647; a plain increment would
        // turn it negative.
        level.Add(1);
        Assert.Equal("""{"levelIndex":1,"levelNumberUser":2147483647}""", game.Reloaded().GetString("LevelModel"));
    }

    [Fact]
    public void AWinStoresTheSceneAndGrowsTheLevelNumber()
    {
        using var game = new GameFixture(sceneCount: 2);
        var level = Bound(new LevelModel(), game);
        level.Load();
        // Add stores the given index and raises the number by one: 1 becomes 2, then 3. Index 1 is
        // the last of two scenes, so the next one wraps to 0.
        level.Add(0);
        level.Add(1);
        Assert.Equal("""{"levelIndex":1,"levelNumberUser":3}""", game.Reloaded().GetString("LevelModel"));
        Assert.Equal(0, level.GetNextSceneIndex());
    }

    [Fact]
    public void ScoreIsReplacedNotAddedAndNeverStored()
    {
        using var game = new GameFixture();
        // The stored 99 must be ignored on load, and Save below replaces it with an empty object.
        game.Store.SetString("ScoreModel", """{"_scoresPerLevel":99}""");
        var score = Bound(new ScoreModel(), game);
        score.Load();
        Assert.Equal(0, score._scoresPerLevel);
        var changes = new List<(int, int)>();
        score.ScoreChanged += (a, b) => changes.Add((a, b));
        score.AddScores(30);
        score.AddScores(15);
        Assert.Equal(15, score._scoresPerLevel);
        // Both arguments carry the new score. The second pair is neither the sum 45 nor the
        // difference -15.
        Assert.Equal([(30, 30), (15, 15)], changes);
        score.Save();
        Assert.Equal("{}", game.Reloaded().GetString("ScoreModel"));
    }

    /// <summary>
    /// Binds before handing the model back, so callers can load at once, and keeps the concrete
    /// type so that members of LevelModel or ScoreModel stay reachable.
    /// </summary>
    private static T Bound<T>(T model, GameFixture game) where T : AbstractModel
    {
        model.Bind(game.Runtime);
        return model;
    }
}
