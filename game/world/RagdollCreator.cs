/*
 * Spawns copies of a ragdoll template at the obstacle NextPoint stored last; PointManager hands
 * obstacles over in route order, and Create reads the current one on each call, so a switch
 * affects only later ragdolls.
 */
using System.Numerics;
using Dollbridge.Engine.Rendering;
using Dollbridge.Engine.SceneFiles;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Services;

namespace Dollbridge.Game.World;

/// <summary>Drops one ragdoll, turned at random, from the active obstacle's spawn point.</summary>
public class RagdollCreator : AbstractCreator
{
    public override void NextPoint(AbstractObstacles _obstacle) => obstacle = _obstacle;

    /// <summary>Makes one ragdoll, unless the game is paused or slowed (time scale below 1).</summary>
    public override void Create()
    {
        // A scale of 0.5 returns here silently, before the setup check can log an error; exactly 1
        // or faster goes on.
        if (Runtime.Clock.TimeScale < 1f) return;
        var spawnPoint = obstacle?.GetSpawnPoint();
        if (templateObject is null || spawnPoint is null)
        {
            Runtime.Log.Error($"{this}: no ragdoll made: it needs a ragdoll template and an active obstacle with a spawn point.");
            return;
        }

        var position = spawnPoint.Position;
        var ragdoll = Runtime.Instantiate(templateObject, position, spawnPoint.Rotation);
        var random = Runtime.Random;
        var x = random.Range(0f, 360f);
        var y = random.Range(0f, 360f);
        var z = random.Range(0f, 360f);
        // The random turn replaces the spawn point's rotation given at instantiation.
        ragdoll.Transform.SetPositionAndRotation(position, EulerAngles.ToQuaternion(new Vector3(x, y, z)));
        // The obstacle can't be null here: that would have left spawnPoint null and returned
        // above.
        obstacle!.GetEffect()?.Play();
        Runtime.Services.TryGet<HapticsService>()?.SoftImpact(vibrationFallback: true, controllerRumble: true);
    }
}
