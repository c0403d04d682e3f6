namespace Dollbridge.Engine.Physics;

/// <summary>How a force or torque handed to a rigid body is turned into a change of velocity.</summary>
public enum ForceKind
{
    /// <summary>A continuous force over one fixed step; the body's mass (or inertia) divides it.</summary>
    Force,

    /// <summary>A continuous acceleration over one fixed step, the same for any mass.</summary>
    Acceleration,

    /// <summary>An instant impulse; the body's mass (or inertia) divides it.</summary>
    Impulse,

    /// <summary>An instant change of velocity, the same for any mass.</summary>
    VelocityChange,
}
