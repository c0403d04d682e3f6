/*
 * Tells which of three overlap reports a trigger event carries.
 */
namespace Dollbridge.Engine.Physics;

internal enum TriggerPhase
{
    Enter,
    Stay,
    Exit,
}
