namespace Dollbridge.Engine.Physics;

/// <summary>
/// Hears every contact the physics reports, whoever's components are on the objects: for whole-game reactions
/// (sound) that do not belong to either party. Called inside the fixed step, after the parties' own hooks.
/// </summary>
public interface IContactObserver
{
    /// <summary><paramref name="collider"/> began touching <paramref name="contact"/>'s other collider (once per pair, from the first party's side).</summary>
    void CollisionBegan(Collider collider, in CollisionContact contact);

    /// <summary><paramref name="other"/> came inside the trigger volume <paramref name="trigger"/>.</summary>
    void TriggerEntered(Collider trigger, Collider other);
}
