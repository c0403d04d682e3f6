namespace Dollbridge.Engine.Services;

/// <summary>The pulses the game gives.</summary>
public enum HapticPulse
{
    /// <summary>A level was won.</summary>
    Success,
    /// <summary>A light knock (each ragdoll poured).</summary>
    SoftImpact,
    /// <summary>The level was lost.</summary>
    Failure,
}
