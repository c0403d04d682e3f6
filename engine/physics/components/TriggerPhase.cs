namespace Dollbridge.Engine.Physics;

/// <summary>Which trigger report a component receives.</summary>
public enum TriggerPhase
{
    Entered,
    Stayed,
    Exited,
}
