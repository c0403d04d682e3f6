using System.Collections;
using Dollbridge.Engine.Animation;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Game.World;

/// <summary>
/// A collectable that plays its idle animation over and over while enabled: one cycle is <see cref="Siquance"/>,
/// and <see cref="Loop"/> runs a fresh one after the other. Disabling stops it; enabling again starts a new cycle.
/// </summary>
public abstract class CollecteableAnimation : AbstractCollecteable
{
    /// <summary>What the animation moves.</summary>
    [SceneField] public Transform? animatedTransform;

    /// <summary>The animation's profile over one cycle (time 0 to 1).</summary>
    [SceneField] public KeyframeCurve curve = KeyframeCurve.Constant(1f);

    /// <summary>Seconds of one cycle.</summary>
    [SceneField] public float duration = 1f;

    /// <summary>One cycle of the idle animation, as a stepped routine.</summary>
    public abstract IEnumerator Siquance();

    /// <summary>Cycles for ever, each one waiting for the previous to end.</summary>
    public IEnumerator Loop()
    {
        while (true)
        {
            var started = Runtime.Clock.FrameCount;
            yield return Siquance();
            // A cycle that ends without waiting must still give the frame back, or the loop would never yield.
            if (Runtime.Clock.FrameCount == started) yield return null;
        }
    }

    protected override void OnCreation()
    {
        if (animatedTransform is null) Runtime.Log.Error($"{this}: animatedTransform is missing, so nothing animates.");
        if (!(duration > 0f) || !float.IsFinite(duration)) Runtime.Log.Error($"{this}: duration {duration} must be above 0, so nothing animates.");
    }

    protected override void OnEnabled()
    {
        if (CanAnimate) StartRoutine(Loop());
    }

    protected override void OnDisabled() => StopAllRoutines();

    private bool CanAnimate => animatedTransform is not null && duration > 0f && float.IsFinite(duration);
}
