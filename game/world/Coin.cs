using System.Collections;
using System.Numerics;
using Dollbridge.Engine.Physics;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Game.World;

/// <summary>
/// A spinning coin: each frame it turns about its own up axis by <see cref="angle"/> times the curve's value, so
/// the spin's speed follows the curve and repeats every <see cref="CollecteableAnimation.duration"/> seconds.
/// </summary>
public class Coin : CollecteableAnimation
{
    /// <summary>Degrees turned per frame where the curve is 1 (a per-frame turn, not per second).</summary>
    [SceneField] public float angle;

    public override IEnumerator Siquance()
    {
        var elapsed = 0f;
        do
        {
            animatedTransform!.RotateSelf(Vector3.UnitY, angle * curve.Evaluate(elapsed));
            elapsed += Runtime.Clock.DeltaSeconds / duration;
            yield return null;
        }
        while (elapsed < 1f);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (IsLayer(other.SceneObject, layer)) Collect();
    }
}
