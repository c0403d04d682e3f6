namespace Dollbridge.Engine.Physics;

internal readonly record struct TriggerEvent(TriggerPhase Phase, Collider Trigger, Collider Other);
