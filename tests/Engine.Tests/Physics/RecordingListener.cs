/*
 * Records what a physics world reports so that tests can check it. Entries, exits and contacts are
 * kept in order of arrival, while stays are only counted. A test sets it as the world's listener,
 * steps, and reads the results; Clear begins a new count on the same instance.
 */
using Dollbridge.Engine.Physics;

namespace Dollbridge.Engine.Tests.Physics;

/// <summary>Counts and keeps the reports a world delivers (lists are reused, so steady steps stay allocation-free).</summary>
internal sealed class RecordingListener : IContactListener
{
    public List<(PhysicsCollider Trigger, PhysicsCollider Other)> Entered { get; } = [];

    public List<(PhysicsCollider Trigger, PhysicsCollider Other)> Exited { get; } = [];

    public List<ContactReport> Contacts { get; } = [];

    public int Stays { get; private set; }

    public void TriggerEntered(PhysicsCollider trigger, PhysicsCollider other) => Entered.Add((trigger, other));

    /// <summary>
    /// Only counted, as a pair can report a stay step after step and a list would keep growing.
    /// </summary>
    public void TriggerStaying(PhysicsCollider trigger, PhysicsCollider other) => Stays++;

    public void TriggerExited(PhysicsCollider trigger, PhysicsCollider other) => Exited.Add((trigger, other));

    public void CollisionBegan(in ContactReport contact) => Contacts.Add(contact);

    public void Clear()
    {
        Entered.Clear();
        Exited.Clear();
        Contacts.Clear();
        Stays = 0;
    }
}
