namespace Dollbridge.Engine.Physics;

/// <summary>The eleven bodies of a stickman ragdoll. Left is the figure's own left (+X when it faces +Z).</summary>
public enum RagdollSegment
{
    Hips,
    Chest,
    Head,
    UpperArmLeft,
    ForearmLeft,
    UpperArmRight,
    ForearmRight,
    ThighLeft,
    ShinLeft,
    ThighRight,
    ShinRight,
}
