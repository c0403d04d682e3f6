namespace Dollbridge.Engine.Physics;

/// <summary>
/// Receives the contact reports of a physics world after each step, on the thread that called
/// <see cref="PhysicsWorld.Step"/>. Each call describes one pair; the listener tells both parties (through
/// the colliders' <see cref="PhysicsCollider.Owner"/>). The listener may change the world (add, remove, move bodies);
/// removals take effect at the next step boundary.
/// </summary>
public interface IContactListener
{
    /// <summary>The simulation has stepped: poses are new, this step's reports follow.</summary>
    void StepSimulated() { }

    /// <summary><paramref name="other"/> has come inside <paramref name="trigger"/> this step.</summary>
    void TriggerEntered(PhysicsCollider trigger, PhysicsCollider other);

    /// <summary><paramref name="other"/> was inside <paramref name="trigger"/> before this step and still is.</summary>
    void TriggerStaying(PhysicsCollider trigger, PhysicsCollider other);

    /// <summary>
    /// <paramref name="other"/> has got clear of <paramref name="trigger"/>, or one of the two left the world or
    /// stopped being a trigger pair.
    /// </summary>
    void TriggerExited(PhysicsCollider trigger, PhysicsCollider other);

    /// <summary>Two colliders started touching this step. <see cref="ContactReport.Swapped"/> gives the other side's view.</summary>
    void CollisionBegan(in ContactReport contact);
}
