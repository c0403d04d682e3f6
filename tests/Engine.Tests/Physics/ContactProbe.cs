/*
 * Overrides the contact callbacks of a scene component and keeps what arrives, repeats included,
 * so that a test can check order and count.
 */
using Dollbridge.Engine.Physics;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.Tests.Physics;

/// <summary>A component that notes every trigger and collision report its object receives.</summary>
public sealed class ContactProbe : SceneComponent
{
    public List<Collider> Entered { get; } = [];
    public List<Collider> Exited { get; } = [];
    public List<CollisionContact> Collisions { get; } = [];
    /// <summary>
    /// Stays are just counted: a list would grow with each report and spoil allocation
    /// measurements.
    /// </summary>
    public int Stays { get; private set; }

    protected override void OnTriggerEntered(Collider other) => Entered.Add(other);

    protected override void OnTriggerStayed(Collider other) => Stays++;

    protected override void OnTriggerExited(Collider other) => Exited.Add(other);

    protected override void OnCollisionBegun(in CollisionContact contact) => Collisions.Add(contact);
}
