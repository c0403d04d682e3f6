using System.Collections;
using System.Numerics;
using Dollbridge.Engine.Animation;
using Dollbridge.Engine.Navigation;
using Dollbridge.Engine.Scenes;
using Dollbridge.Game.Controls;

namespace Dollbridge.Game.World;

/// <summary>
/// A pit with a platform that lifts the bot: the bot waits on the platform (see <see cref="ElevatorTrigger"/>)
/// until the pit is filled, then rides to <see cref="toPoint"/> along <see cref="curve"/> over <see cref="time"/>
/// seconds with the GO/STOP button locked; the navigation surfaces are rebuilt and the bot walks on.
/// </summary>
public class PitElevator : Pit
{
    /// <summary>Travel fraction by elapsed fraction of <see cref="time"/>.</summary>
    [SceneField] public KeyframeCurve curve;

    /// <summary>The moving platform.</summary>
    [SceneField] public Transform? elevator;

    /// <summary>Where the platform goes.</summary>
    [SceneField] public Transform? toPoint;

    /// <summary>Travel time in seconds; must be above 0.</summary>
    [SceneField] public float time;

    /// <summary>True while the lifting routine runs.</summary>
    public bool elevating;

    /// <summary>The bot waiting on (or carried by) the platform.</summary>
    internal Transform? _bot;

    private Action? _afterRebuild;

    protected override void OnCreation()
    {
        base.OnCreation();
        if (elevator is null) Runtime.Log.Error($"{this}: the lift has no platform (elevator) to move.");
        if (toPoint is null) Runtime.Log.Error($"{this}: the lift has no destination (toPoint).");
        if (!(time > 0f)) Runtime.Log.Error($"{this}: the travel time must be above 0 seconds, not {time}.");
    }

    /// <summary>Takes <paramref name="bot"/> on board; lifting starts at once if the pit is filled, else when it fills.</summary>
    public void Elevate(Transform bot)
    {
        ArgumentNullException.ThrowIfNull(bot);
        if (elevating) return;
        _bot = bot;
        if (Filled()) StartRoutine(Elevating());
    }

    protected override void OnFilledPit()
    {
        IndicatorChange();
        if (_bot is not null && !elevating) Elevate(_bot);
    }

    /// <summary>
    /// One move per frame. The position is written before the elapsed fraction advances and not again after the
    /// last move, so a curve that reaches 1 only at the end stops just short of the target.
    /// </summary>
    private IEnumerator Elevating()
    {
        var platform = elevator ?? throw new InvalidOperationException($"{this}: the lift has no platform (elevator) to move.");
        var destination = toPoint ?? throw new InvalidOperationException($"{this}: the lift has no destination (toPoint).");
        Runtime.FindFirst<StickmanController>()?.SetButtonActive(false);
        elevating = true;
        var start = platform.Position;
        var target = destination.Position;
        var elapsed = 0f;
        do
        {
            platform.Position = start + (target - start) * Math.Clamp(curve.Evaluate(elapsed), 0f, 1f);
            elapsed += Runtime.Clock.DeltaSeconds / time;
            yield return null;
        }
        while (elapsed < 1f);

        yield return null;
        elevating = false;
        var baker = Runtime.FindFirst<NavigationBaker>();
        // Without a baker there is nothing to rebuild, and the bot must not wait on the platform for ever.
        if (baker is null) AfterRebuild();
        else baker.BakeNaveMesh(_afterRebuild ??= AfterRebuild);
        Runtime.FindFirst<StickmanController>()?.SetButtonActive(true);
    }

    private void AfterRebuild()
    {
        if (_bot is not { SceneObject.IsDestroyed: false } bot) return;
        bot.SetParent(null);
        if (bot.SceneObject.FindComponent<NavigationAgentComponent>() is { } agent) agent.Enabled = true;
        var rig = Runtime.FindFirst<LevelCameraRig>();
        bot.SceneObject.FindComponent<Bot>()?.Move(rig is null ? null : rig.NextCamera);
    }
}
