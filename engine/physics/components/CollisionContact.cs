using System.Numerics;

namespace Dollbridge.Engine.Physics;

/// <summary>What a collision-begin report tells the components of one party about the other.</summary>
/// <param name="Other">The other party's collider.</param>
/// <param name="Point">A world contact point.</param>
/// <param name="Normal">The contact normal, pointing from the other party toward this one.</param>
/// <param name="RelativeVelocity">This party's velocity minus the other's, at the moment contact began.</param>
/// <param name="Impulse">Magnitude of the impulse the solver applied in the first step (0 for a fresh contact).</param>
public readonly record struct CollisionContact(Collider Other, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity, float Impulse);
