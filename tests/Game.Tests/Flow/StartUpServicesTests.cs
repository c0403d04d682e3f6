/*
 * Checks that the social service is initialised once across repeated scene loads, and that level
 * reports reach the analytics of the running game. Both tests build a scene with the two service
 * components on one object.
 */
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Services;
using Dollbridge.Game.Flow;
using Dollbridge.Game.Tests.Support;

namespace Dollbridge.Game.Tests.Flow;

public class StartUpServicesTests
{
    private static void Build(Scene scene)
    {
        var obj = scene.CreateObject("services");
        obj.AddComponent<AnalyticsEventManager>();
        obj.AddComponent<SocialSdkRunner>();
    }

    [Fact]
    public void TheSocialServiceStartsOnceHoweverOftenItsSceneLoads()
    {
        using var play = new PlayFixture(Build);
        for (var i = 0; i < 3; i++)
        {
            // Each load is followed by a frame, giving a second initialisation every chance to
            // happen.
            play.Runtime.Scenes.Load(0);
            play.Host.Step();
        }
        Assert.True(play.Social.IsInitialised);
        Assert.Equal(1, play.Social.InitialiseCalls);
    }

    [Fact]
    public void LevelReportsGoToTheStartedAnalyticsOfTheRunningGame()
    {
        // No fixture exists yet: the call must not throw, and the final assert shows that this
        // entry is not delivered later.
        AnalyticsEventManager.LogLevel(ProgressionStatus.Start, "before any game");
        using var play = new PlayFixture(Build);
        Assert.True(play.Analytics.IsInitialised);
        AnalyticsEventManager.LogLevel(ProgressionStatus.Fail, "Level1");
        Assert.Equal([(ProgressionStatus.Fail, "Level1")], play.Progression());
    }
}
