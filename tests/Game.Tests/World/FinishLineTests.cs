/*
 * Follows the end of a level from the bot crossing the finish line to the level's completion. The
 * scene holds two cameras, a rig, an empty ragdoll supply, the flasks and the line with its lamp;
 * contacts are handed to the line, and the event log records the order of finish, score and
 * complete.
 */
using Dollbridge.Engine.Cameras;
using Dollbridge.Engine.Rendering;
using Dollbridge.Game.Controls;
using Dollbridge.Game.Tests.Support;
using Dollbridge.Game.World;

namespace Dollbridge.Game.Tests.World;

public class FinishLineTests
{
    private const int BotLayer = 3;

    [Fact]
    public void TheBotCrossingLightsUpShowsTheFinishCameraAndStartsTheFlasks()
    {
        using var game = new GameFixture();
        var scene = game.Runtime.ActiveScene;
        FinishLine line;
        VirtualCamera[] cameras;
        using (scene.BeginConstruction())
        {
            cameras = [scene.CreateObject("play").AddComponent<VirtualCamera>(), scene.CreateObject("finish").AddComponent<VirtualCamera>()];
            scene.CreateObject("rig").AddComponent<LevelCameraRig>().sceneCameras = cameras;
            // With no ragdolls to supply, the flasks have nothing to wait for but their pause.
            scene.CreateObject("supply").AddComponent<Filler>().fillMax = 0;
            scene.CreateObject("flasks").AddComponent<FlaskPool>();
            line = scene.CreateObject("line").AddComponent<FinishLine>();
            line.layer = 1 << BotLayer;
            line.light = scene.CreateObject("lamp").AddComponent<Light>();
        }

        using var events = new LevelEventLog(() => game.Runtime.Clock.FrameCount);
        Assert.False(line.light.Enabled);
        // Switched off beforehand, so that seeing it active later proves the line turned it on.
        cameras[1].SceneObject.SetActive(false);
        game.Host.Step();

        // Layer 4 is outside the mask 1 << 3, so nothing may react.
        Contacts.Enter(line, Contacts.Body(scene, BotLayer + 1, "doll"));
        Assert.False(line.light.Enabled);
        Assert.Empty(events.Events);

        Contacts.Enter(line, Contacts.Body(scene, BotLayer, "bot"));
        Assert.True(line.light.Enabled);
        Assert.Equal(["finish"], events.Events.Select(e => e.Name));
        Assert.Equal([false, true], cameras.Select(c => c.SceneObject.ActiveSelf));

        // With no ragdolls left the flasks decide after their 2 s pause.
        game.Host.Step(121);
        // 120 frames at 60 a second make up the pause, and one more gets past its end.
        Assert.Equal(["finish", "score", "complete"], events.Events.Select(e => e.Name));
    }
}
