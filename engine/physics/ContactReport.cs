using System.Numerics;

namespace Dollbridge.Engine.Physics;

/// <summary>
/// The first step of a contact between two colliders, seen from <see cref="Collider"/>'s side.
/// </summary>
/// <param name="Collider">The collider this report is about.</param>
/// <param name="Other">The collider it touched.</param>
/// <param name="Point">World position of the contact (the mean of the contact points).</param>
/// <param name="Normal">Unit direction in which the contact pushes <paramref name="Collider"/> (away from the other).</param>
/// <param name="RelativeVelocity">
/// Velocity of <paramref name="Collider"/>'s surface relative to the other's at the contact point, just before the
/// contact was resolved (the impact velocity).
/// </param>
/// <param name="Impulse">
/// Normal impulse the contact gave <paramref name="Collider"/> in its first step. Contacts begin a hair before the
/// surfaces meet, so this is often small; <paramref name="RelativeVelocity"/> tells how hard the impact was.
/// </param>
public readonly record struct ContactReport(
    PhysicsCollider Collider,
    PhysicsCollider Other,
    Vector3 Point,
    Vector3 Normal,
    Vector3 RelativeVelocity,
    Vector3 Impulse)
{
    /// <summary>The same contact seen from the other collider's side.</summary>
    public ContactReport Swapped() => new(Other, Collider, Point, -Normal, -RelativeVelocity, -Impulse);
}
