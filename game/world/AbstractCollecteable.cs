using Dollbridge.Engine.Physics;

namespace Dollbridge.Game.World;

/// <summary>
/// A pick-up of the level: collected once, when something on its layers touches it. Collecting raises
/// <see cref="OnCollectEvent"/> and puts the collectable's object out of the level for good.
/// </summary>
public abstract class AbstractCollecteable : LayerCompare
{
    /// <summary>Raised at each collection, by any collectable. Listeners remove themselves at their destruction.</summary>
    public static Action? OnCollectEvent;

    public bool isCollected;

    /// <summary>Decides whether a collider entering the trigger volume collects this.</summary>
    protected abstract override void OnTriggerEntered(Collider other);

    /// <summary>Collects once: later calls (a second contact in the same step) do nothing.</summary>
    protected void Collect()
    {
        if (isCollected) return;
        isCollected = true;
        OnCollectEvent?.Invoke();
        SceneObject.SetActive(false);
    }
}
