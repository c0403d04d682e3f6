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

    private SpinCycle? _cycle;

    /// <summary>
    /// One cycle of the spin. The coin keeps a single cycle object and starts it afresh on each call, so an idle coin
    /// allocates nothing from one cycle to the next; only one cycle of a coin runs at a time (its loop's).
    /// </summary>
    public override IEnumerator Siquance() => (_cycle ??= new SpinCycle(this)).Restart();

    protected override void OnTriggerEntered(Collider other)
    {
        if (IsLayer(other.SceneObject, layer)) Collect();
    }

    /// <summary>Turns the coin once a frame until a cycle's worth of time (the duration) has passed.</summary>
    private sealed class SpinCycle(Coin coin) : IEnumerator
    {
        private float _elapsed;
        private bool _started;

        public object? Current => null;

        public SpinCycle Restart()
        {
            _elapsed = 0f;
            _started = false;
            return this;
        }

        // The turn of the frame comes first, then the check: a cycle always turns at least once.
        public bool MoveNext()
        {
            if (_started && !(_elapsed < 1f)) return false;
            _started = true;
            coin.animatedTransform!.RotateSelf(Vector3.UnitY, coin.angle * coin.curve.Evaluate(_elapsed));
            _elapsed += coin.Runtime.Clock.DeltaSeconds / coin.duration;
            return true;
        }

        public void Reset() => Restart();
    }
}
