namespace Dollbridge.Game.World;

/// <summary>A trigger volume that counts the ragdoll colliders falling in and reacts once filled.</summary>
public abstract class PhysicPit : LayerCompare
{
    protected abstract void OnFilledPit();

    public virtual bool Filled() => throw new NotImplementedException("Pits are being built.");
}
