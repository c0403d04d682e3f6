using Dollbridge.Engine.Physics;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Game.World;

/// <summary>
/// A trigger volume that counts the ragdoll colliders falling in and reacts once filled. Every collider on a
/// counted layer adds one per entry, so a ragdoll counts once per body part that enters; the count never drops.
/// </summary>
public abstract class PhysicPit : LayerCompare
{
    /// <summary>The pit's trigger volume: its own box collider (looked up, or added, at creation if not given).</summary>
    [SceneField] public BoxCollider? current;

    /// <summary>The fill threshold.</summary>
    [SceneField] public int minCollidersInPitToFill;

    /// <summary>Qualifying entries so far; 0 at level load.</summary>
    public int count;

    protected override void OnCreation()
    {
        if (current is not null && !current.IsDestroyed && current.SceneObject == SceneObject) return;
        current = SceneObject.FindComponent<BoxCollider>();
        if (current is not null) return;
        current = SceneObject.AddComponent<BoxCollider>();
        current.isTrigger = true;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!IsLayer(other.SceneObject, layer)) return;
        count++;
        if (Filled()) OnFilledPit();
    }

    /// <summary>The kind's reaction; runs on the entry that reaches the threshold and on every later one.</summary>
    protected abstract void OnFilledPit();

    public virtual bool Filled() => count >= minCollidersInPitToFill;
}
