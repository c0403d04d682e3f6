/*
 * Tests the creation of ragdolls above a pit and of progress bar segments for the obstacles in a
 * scene. MakeCreator prepares a pit with a spawn point and an effect, then points a RagdollCreator
 * at it, so that calling Create is all a test has left to do. The results are read from the
 * scene's root objects, the effect and the recorded haptic requests. The bar test builds its own
 * scene and checks what the bar has made by the time construction ends.
 */
using System.Numerics;
using Dollbridge.Engine.Randomness;
using Dollbridge.Engine.Rendering;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Services;
using Dollbridge.Engine.UI;
using Dollbridge.Game.Tests.Support;
using Dollbridge.Game.World;

namespace Dollbridge.Game.Tests.World;

public class SpawningTests
{
    /// <summary>
    /// Returns a creator that already has its obstacle, because NextPoint is called here directly
    /// and no PointManager takes part. The pit is moved but not turned, so the spawn point's world
    /// position is (2, 0, 8) plus (0, 5, 0), which is (2, 5, 8).
    /// </summary>
    private static (RagdollCreator Creator, Pit Pit, ParticleEffect Effect, RecordingHapticsDevice Haptics) MakeCreator(GameFixture game, TestLevels levels)
    {
        levels.Template("doll", """{ "name": "Doll" }""");
        var haptics = game.Haptics;
        var scene = game.Runtime.ActiveScene;
        using (scene.BeginConstruction())
        {
            var pit = scene.CreateObject("pit").AddComponent<Pit>();
            pit.point = scene.CreateObject("spawn point", pit.Transform).Transform;
            pit.point.LocalPosition = new Vector3(0f, 5f, 0f);
            // The spawn point gets a turn of its own so that the rotation check would notice if it
            // leaked into the doll, whose rotation must come from the random angles alone.
            pit.point.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
            pit.effect = scene.CreateObject("splash", pit.Transform).AddComponent<ParticleEffect>();
            pit.Transform.LocalPosition = new Vector3(2f, 0f, 8f);
            var creator = scene.CreateObject("creator").AddComponent<RagdollCreator>();
            creator.templateObject = levels.Get("doll");
            creator.NextPoint(pit);
            return (creator, pit, pit.effect, haptics);
        }
    }

    /// <summary>
    /// Counts by the name given in the template, and among root objects, so a doll parented to the
    /// pit would not be found.
    /// </summary>
    private static int Dolls(GameFixture game) => game.Runtime.ActiveScene.RootObjects.Count(o => o.Name == "Doll");

    [Fact]
    public void ARagdollAppearsAtTheSpawnPointTurnedByThreeDrawsWithEffectAndPulse()
    {
        using var game = new GameFixture();
        using var levels = new TestLevels();
        var (creator, pit, effect, haptics) = MakeCreator(game, levels);
        // The generator is replaced after the setup, so nothing drawn earlier can shift the
        // sequence. A second generator with the same seed predicts the angles. Arguments are
        // evaluated left to right, so the draws go to X, Y and Z in that order, and an extra or
        // reordered draw in Create would break the match.
        game.Runtime.Random = new EngineRandom(7);
        var expected = new EngineRandom(7);
        var angles = new Vector3(expected.Range(0f, 360f), expected.Range(0f, 360f), expected.Range(0f, 360f));

        creator.Create();

        var doll = game.Runtime.ActiveScene.RootObjects.Single(o => o.Name == "Doll");
        Assert.Equal(new Vector3(2f, 5f, 8f), doll.Transform.Position);
        Assert.Equal(EulerAngles.ToQuaternion(angles), doll.Transform.Rotation);
        Assert.True(effect.IsPlaying);
        Assert.Equal([new HapticRequest(HapticPulse.SoftImpact, true, true)], haptics.Requests);
    }

    /// <summary>
    /// Half speed must block creation just as a full pause does, so testing for a time scale of
    /// zero would not be enough. The effect and the haptic pulse have to stay silent too.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void NothingIsMadeWhileTheGameIsPausedOrSlowed(float timeScale)
    {
        using var game = new GameFixture();
        using var levels = new TestLevels();
        var (creator, _, effect, haptics) = MakeCreator(game, levels);
        game.Runtime.Clock.TimeScale = timeScale;
        creator.Create();
        Assert.Equal(0, Dolls(game));
        Assert.False(effect.IsPlaying);
        Assert.Empty(haptics.Requests);
    }

    [Fact]
    public void TheBarMakesOneEmptySegmentPerActiveObstacleUnderThePanel()
    {
        using var game = new GameFixture();
        using var levels = new TestLevels();
        // The template sits at (5, 5, 5) so that the later check for a zero local position proves
        // that the bar resets it.
        levels.Template("segment", """
            {
              "name": "Segment", "position": [5, 5, 5],
              "components": [ { "type": "BarImage", "fields": { "fillBar": { "ref": "fill" } } } ],
              "children": [ { "id": "fill", "name": "Fill", "components": [ { "type": "Image" } ] } ]
            }
            """);
        var scene = game.Runtime.ActiveScene;
        LevelProgressBar bar;
        using (scene.BeginConstruction())
        {
            scene.CreateObject("pit1").AddComponent<Pit>();
            scene.CreateObject("pit2").AddComponent<PitDoorless>();
            var hidden = scene.CreateObject("hidden pit");
            hidden.AddComponent<Pit>();
            // Deactivated so that it must be left out of the count: three obstacles exist, but two
            // segments are expected.
            hidden.SetActive(false);
            bar = scene.CreateObject("bar").AddComponent<LevelProgressBar>();
            // Template and panel are set after the bar has been added, so the segments cannot come
            // from AddComponent itself. They must exist once the scope closes, without a frame
            // having run.
            bar.templateObject = levels.Get("segment");
            bar.panel = scene.CreateObject("panel").Transform;
        }

        Assert.Empty(game.Errors);
        Assert.Equal(2, bar.obstacleCount);
        Assert.Equal(2, bar.barImages!.Length);
        Assert.All(bar.barImages, segment =>
        {
            Assert.Same(bar.panel, segment!.Transform.Parent);
            Assert.Equal(Vector3.Zero, segment.Transform.LocalPosition);
            Assert.False(segment.fillBar!.SceneObject.ActiveSelf);
        });
        // Array order has to match child order under the panel, so that filling by index also
        // lights the segments in the order in which the panel holds them.
        Assert.Equal([0, 1], bar.barImages.Select(s => bar.panel!.Children.ToList().IndexOf(s!.Transform)));

        bar.FillBar();
        Assert.Equal([true, false], bar.barImages.Select(s => s!.fillBar!.SceneObject.ActiveSelf));
    }

    /// <summary>Another kind of obstacle, to show that every kind counts.</summary>
    private sealed class PitDoorless : AbstractObstacles
    {
        protected override void OnFilledPit()
        {
        }
    }
}
