/*
 * Selects the shape a ColliderBlueprint creates and which dimensions apply.
 */
namespace Dollbridge.Engine.Physics;

public enum ColliderKind
{
    Box,
    Sphere,
    Capsule,
}
