/*
 * Pairs a phase with the volume and the collider it concerns, as queued by TriggerTracker.
 */
namespace Dollbridge.Engine.Physics;

internal readonly record struct TriggerEvent(TriggerPhase Phase, PhysicsCollider Trigger, PhysicsCollider Other);
