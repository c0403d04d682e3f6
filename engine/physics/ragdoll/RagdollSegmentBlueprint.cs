using System.Numerics;

namespace Dollbridge.Engine.Physics;

/// <summary>One body of a ragdoll: its pose in the ragdoll's own frame, its collider and its mass.</summary>
public sealed record RagdollSegmentBlueprint(RagdollSegment Part, Vector3 Position, Quaternion Rotation, ColliderBlueprint Collider, float Mass);
