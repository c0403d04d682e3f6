namespace Dollbridge.Engine.Physics;

/// <summary>
/// Which pairs of physics layers touch. Every pair collides until switched off; the matrix is symmetric.
/// It is read by the broad phase on worker threads during a step, so change it only between steps.
/// </summary>
public sealed class CollisionMatrix
{
    private readonly uint[] _rows = new uint[PhysicsLayers.Count];

    public CollisionMatrix() => Reset();

    /// <summary>Lets every layer collide with every layer again.</summary>
    public void Reset() => Array.Fill(_rows, uint.MaxValue);

    public bool Collides(int layerA, int layerB)
    {
        PhysicsLayers.Check(layerA, nameof(layerA));
        PhysicsLayers.Check(layerB, nameof(layerB));
        return CollidesUnchecked(layerA, layerB);
    }

    public void SetCollides(int layerA, int layerB, bool collide)
    {
        PhysicsLayers.Check(layerA, nameof(layerA));
        PhysicsLayers.Check(layerB, nameof(layerB));
        if (collide)
        {
            _rows[layerA] |= 1u << layerB;
            _rows[layerB] |= 1u << layerA;
        }
        else
        {
            _rows[layerA] &= ~(1u << layerB);
            _rows[layerB] &= ~(1u << layerA);
        }
    }

    /// <summary>The mask of the layers that <paramref name="layer"/> collides with.</summary>
    public uint MaskOf(int layer) => _rows[PhysicsLayers.Check(layer, nameof(layer))];

    // Layers are validated where bodies take them, so the hot path skips the checks.
    internal bool CollidesUnchecked(int layerA, int layerB) => (_rows[layerA] & (1u << layerB)) != 0;
}
