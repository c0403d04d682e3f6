/*
 * Checks which of the level's cameras is active at the start, after a death and at the finish.
 * MakeRig builds a rig over any number of cameras, and the tests then drive NextCamera and
 * FinishCamera and read each camera's active state. The rig's own priority is a counter that
 * NextCamera raises.
 */
using Dollbridge.Engine.Cameras;
using Dollbridge.Game.Tests.Support;
using Dollbridge.Game.World;

namespace Dollbridge.Game.Tests.World;

public class LevelCameraRigTests
{
    private static (LevelCameraRig Rig, VirtualCamera[] Cameras) MakeRig(GameFixture game, int count)
    {
        var scene = game.Runtime.ActiveScene;
        using (scene.BeginConstruction())
        {
            var cameras = new VirtualCamera[count];
            for (var i = 0; i < count; i++) cameras[i] = scene.CreateObject($"camera{i}").AddComponent<VirtualCamera>();
            var rig = scene.CreateObject("rig").AddComponent<LevelCameraRig>();
            rig.sceneCameras = cameras;
            return (rig, cameras);
        }
    }

    private static bool[] Active(VirtualCamera[] cameras) => [.. cameras.Select(c => c.SceneObject.ActiveSelf)];

    [Fact]
    public void ThreeCamerasPlayOnTheSecondMoveOnAtADeathAndFinishOnTheLast()
    {
        using var game = new GameFixture();
        var (rig, cameras) = MakeRig(game, 3);
        // Given out when the scene is built, before a frame runs: the count minus the index, so
        // the first camera has the highest.
        Assert.Equal([3, 2, 1], cameras.Select(c => c.priority));

        game.Host.Step();
        Assert.Equal([false, true, false], Active(cameras));
        Assert.Same(cameras[1], game.Runtime.Cameras.Live);

        rig.NextCamera();
        Assert.Equal([false, false, true], Active(cameras));
        rig.NextCamera();
        Assert.Equal([false, false, true], Active(cameras));
        // The counter goes on to 3 though the last index is 2, and the last camera simply stays
        // on.
        Assert.Equal(3, rig.priority);

        rig.FinishCamera();
        // A frame runs before the live camera is read, and FinishCamera leaves the counter at 3.
        game.Host.Step();
        Assert.Equal([false, false, true], Active(cameras));
        Assert.Same(cameras[2], game.Runtime.Cameras.Live);
        Assert.Equal(3, rig.priority);
    }

    [Fact]
    public void ASingleCameraStaysOn()
    {
        using var game = new GameFixture();
        var (rig, cameras) = MakeRig(game, 1);
        game.Host.Step();
        rig.NextCamera();
        Assert.Equal([true], Active(cameras));
        rig.FinishCamera();
        Assert.Equal([true], Active(cameras));
        // With one camera the counter still rises, from 1 to 2, without switching it off.
        Assert.Equal(2, rig.priority);
    }
}
