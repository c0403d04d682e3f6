using Dollbridge.Engine.Animation;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.UI;
using Dollbridge.Game.Tests.Support;
using Dollbridge.Game.World;

namespace Dollbridge.Game.Tests.World;

public class PitTests
{
    private const int DollLayer = 8;

    private static T MakePit<T>(GameFixture game, int threshold, int mask = 1 << DollLayer) where T : Pit, new()
    {
        var scene = game.Runtime.ActiveScene;
        using (scene.BeginConstruction())
        {
            var sign = scene.CreateObject("sign").AddComponent<Image>();
            var pit = scene.CreateObject("pit").AddComponent<T>();
            pit.layer = mask;
            pit.minCollidersInPitToFill = threshold;
            pit.indicatorImage = sign;
            pit.warning = "warning";
            pit.permit = "permit";
            return pit;
        }
    }

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(31, int.MinValue, 1)]
    [InlineData(1, 1, 0)]
    [InlineData(30, int.MinValue, 0)]
    public void OnlyCollidersOnCountedLayersCount(int bodyLayer, int mask, int expected)
    {
        using var game = new GameFixture();
        var pit = MakePit<Pit>(game, threshold: 1, mask);
        Contacts.Enter(pit, Contacts.Body(game.Runtime.ActiveScene, bodyLayer));
        Assert.Equal(expected, pit.count);
        Assert.Equal(expected == 1 ? "permit" : "warning", pit.indicatorImage!.sprite);
    }

    [Fact]
    public void ThresholdZeroIsFilledAtOnceButTheSignWaitsForTheFirstEntry()
    {
        using var game = new GameFixture();
        var pit = MakePit<Pit>(game, threshold: 0);
        Assert.True(pit.Filled());
        Assert.Equal("warning", pit.indicatorImage!.sprite);
        Contacts.Enter(pit, Contacts.Body(game.Runtime.ActiveScene, DollLayer));
        Assert.Equal("permit", pit.indicatorImage.sprite);
    }

    [Fact]
    public void TheEntryThatReachesTheThresholdSwitchesTheSignAndLaterEntriesKeepCounting()
    {
        using var game = new GameFixture();
        var pit = MakePit<Pit>(game, threshold: 3);
        var body = Contacts.Body(game.Runtime.ActiveScene, DollLayer);
        var seen = new List<(bool, string)>();
        for (var i = 0; i < 4; i++)
        {
            Contacts.Enter(pit, body);
            seen.Add((pit.Filled(), pit.indicatorImage!.sprite));
        }

        Assert.Equal([(false, "warning"), (false, "warning"), (true, "permit"), (true, "permit")], seen);
        Assert.Equal(4, pit.count);
    }

    [Fact]
    public void ADoorPitPressesTheButtonAndOpensTheDoorAtTheThresholdAndAgainAtEveryLaterEntry()
    {
        using var game = new GameFixture();
        var pit = MakePit<PitDoor>(game, threshold: 3);
        var scene = game.Runtime.ActiveScene;
        pit.button = scene.CreateObject("button").AddComponent<AnimationController>();
        pit.button.AnimationSet = BuiltInAnimationSets.Button;
        pit.door = scene.CreateObject("door").AddComponent<AnimationController>();
        pit.door.AnimationSet = BuiltInAnimationSets.Door;
        var body = Contacts.Body(scene, DollLayer);
        var open = AnimationController.NameToHash("Open");
        Assert.Equal(open, pit.open);

        Contacts.Enter(pit, body);
        Contacts.Enter(pit, body);
        Assert.False(pit.button.GetBool(open) || pit.door.GetBool(open));
        Contacts.Enter(pit, body);
        Assert.True(pit.button.GetBool(open) && pit.door.GetBool(open));

        pit.button.ResetTrigger(open);
        pit.door.ResetTrigger(open);
        Contacts.Enter(pit, body);
        Assert.True(pit.button.GetBool(open) && pit.door.GetBool(open));
        Assert.Equal("permit", pit.indicatorImage!.sprite);
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 3)]
    [InlineData(3, 1)]
    public void TutorialPitSignalsEveryEntryOnTutorialLevelsAndOnceLater(int level, int expectedSignals)
    {
        using var game = new GameFixture();
        var scene = game.Runtime.ActiveScene;
        using (scene.BeginConstruction()) scene.CreateObject("driver").AddComponent<FixedLevelDriver>().level = level;
        var pit = MakePit<TutorialPit>(game, threshold: 2);
        var body = Contacts.Body(scene, DollLayer);
        var signals = 0;
        Action listener = () => signals++;
        TutorialPit.OnFilled += listener;
        try
        {
            for (var i = 0; i < 4; i++) Contacts.Enter(pit, body);
        }
        finally
        {
            TutorialPit.OnFilled -= listener;
        }

        Assert.Equal(expectedSignals, signals);
        Assert.True(pit.signal);
        Assert.Equal("permit", pit.indicatorImage!.sprite);
    }
}
