using System.Collections;
using System.Numerics;
using Dollbridge.Engine.Animation;
using Dollbridge.Engine.Navigation;
using Dollbridge.Engine.Physics;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Services;
using Dollbridge.Game.Controls;
using Dollbridge.Game.Flow;

namespace Dollbridge.Game.World;

/// <summary>
/// The walking character. GO sends it along the navigation surface to the finish marker; once per frame while it
/// walks it tests whether it stands at a pit, and at an unfilled one it dies and the level is lost.
/// </summary>
/// <remarks>Main thread only. Walking allocates nothing per frame: the chase routine is made once per run.</remarks>
public class Bot : SceneComponent
{
    /// <summary>How close (world units, straight line) the bot must be to a pit's centre to stand at it.</summary>
    public const float PitReach = 1.0f;

    /// <summary>Float "Vertical" (0 idle, 1 walking) and trigger "Die".</summary>
    [SceneField] public AnimationController? animator;

    /// <summary>Walks the bot; its speed and stopping distance are level data.</summary>
    [SceneField] public NavigationAgentComponent? agent;

    /// <summary>The route's obstacles; at creation, the route's own array.</summary>
    [SceneField] public AbstractObstacles[]? obstacles;

    public readonly int vertical = AnimationController.NameToHash("Vertical");
    public readonly int die = AnimationController.NameToHash("Die");

    public bool isStopped;

    /// <summary>The path of the last <see cref="Move"/>.</summary>
    public NavigationPath? path;

    public NavigationBaker? baker;
    public LevelCameraRig? rig;

    /// <summary>Where the bot walks: the finish marker.</summary>
    public Transform? target;

    private Action? _moveAfterRebuild;

    protected override void OnCreation()
    {
        // The route is the one list of obstacles; a level without one keeps what it gave the bot.
        obstacles = Runtime.FindFirst<PointManager>()?.Obstacles() ?? obstacles;
        baker = Runtime.FindFirst<NavigationBaker>();
        rig = Runtime.FindFirst<LevelCameraRig>();
    }

    public virtual void PlayerMove(float value) => animator?.SetFloat(vertical, value);

    /// <summary>The death: a failure pulse, the bot stops, the level is lost, the body falls.</summary>
    public virtual void PlayerDie()
    {
        Runtime.Services.TryGet<HapticsService>()?.Failure(vibrationFallback: true, controllerRumble: true);
        Stop();
        SceneLogic.OnLevelComplete?.Invoke(false);
        if (animator is null) return;
        animator.applyRootMotion = true;
        animator.SetTrigger(die);
    }

    /// <summary>
    /// Starts a run to the finish; <paramref name="dieAction"/> runs after the bot dies. Without a complete path
    /// the surfaces are rebuilt first and the run starts over after that, with the camera rig's next camera as its
    /// die action.
    /// </summary>
    public virtual void Move(Action? dieAction)
    {
        var walker = RequireAgent();
        path = new NavigationPath();
        isStopped = false;
        var finish = Runtime.FindFirst<Finish>();
        var ragdollsLeft = Runtime.FindFirst<AbstractFiller>()?.GetAmount() ?? 0;
        target = finish?.GetMarker(ragdollsLeft)
                 ?? throw new InvalidOperationException($"{this}: there is no finish marker in the scene to walk to.");
        walker.CalculatePath(target.Position, path);
        if (path.Status != NavigationPathStatus.Complete)
        {
            if (baker is null) throw new InvalidOperationException($"{this}: no complete path to the finish and no navigation baker to rebuild the surfaces.");
            baker.BakeNaveMesh(_moveAfterRebuild ??= MoveAfterRebuild);
            return;
        }

        StartRoutine(ChaseState(dieAction));
    }

    private void MoveAfterRebuild() => Move(rig is null ? null : rig.NextCamera);

    /// <summary>Halts the bot where it stands and ends its run.</summary>
    public virtual void Stop()
    {
        isStopped = true;
        StopAllRoutines();
        PlayerMove(0f);
        if (agent is null) return;
        agent.IsStopped = true;
        agent.SetDestination(agent.Transform.Position);
    }

    /// <summary>False when the bot stands within <see cref="PitReach"/> of an unfilled pit; the first obstacle in range decides.</summary>
    public virtual bool IsFilled()
    {
        if (obstacles is null) return true;
        var position = Transform.Position;
        foreach (var obstacle in obstacles)
        {
            if (obstacle is null || obstacle.IsDestroyed) continue;
            if (Vector3.Distance(position, PitCentre(obstacle)) <= PitReach) return obstacle.Filled();
        }

        return true;
    }

    /// <summary>The centre of the obstacle's first box collider, in world space: the point <see cref="PitReach"/> is measured from.</summary>
    public static Vector3 PitCentre(AbstractObstacles obstacle)
    {
        var box = obstacle.SceneObject.FindComponent<BoxCollider>();
        return obstacle.Transform.TransformPoint(box?.center ?? Vector3.Zero);
    }

    /// <summary>The chase routine, made but not started: re-aims at the target and tests for pits once per frame until it arrives.</summary>
    public virtual IEnumerator ChaseState(Action? dieAction)
    {
        var walker = RequireAgent();
        while (true)
        {
            if (isStopped) yield break;
            walker.IsStopped = false;
            walker.UpdateRotation = true;
            walker.SetDestination(target!.Position);
            PlayerMove(1f);
            if (!IsFilled())
            {
                PlayerDie();
                dieAction?.Invoke();
                yield break;
            }

            while (walker.PathPending) yield return null;
            if (walker.RemainingDistance <= walker.StoppingDistance)
            {
                PlayerMove(0f);
                walker.IsStopped = true;
                walker.UpdateRotation = false;
                yield break;
            }

            yield return null;
        }
    }

    private NavigationAgentComponent RequireAgent() =>
        agent ?? throw new InvalidOperationException($"{this}: the bot needs a navigation agent.");
}
