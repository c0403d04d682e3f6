/*
 * Each check returns silently when the value passes and otherwise throws with the caller's
 * parameter name and the rejected value, so the setters of PhysicsBody call it before they store
 * anything or hand it to Jitter.
 */
using System.Numerics;

namespace Dollbridge.Engine.Physics;

/// <summary>Argument checks shared by the physics types.</summary>
internal static class Checks
{
    public static void Finite(Vector3 value, string paramName)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
        {
            throw new ArgumentOutOfRangeException(paramName, value, "The vector must be finite.");
        }
    }

    public static void Finite(Quaternion value, string paramName)
    {
        // Unit length is not required, since PhysicsBody.Rotation normalizes afterwards: (0, 0, 0,
        // 2) passes, while a length under about 0.001 is refused because it gives no dependable
        // direction.
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || !float.IsFinite(value.W) ||
            value.LengthSquared() < 1e-6f)
        {
            throw new ArgumentOutOfRangeException(paramName, value, "The rotation must be a finite, non-zero quaternion.");
        }
    }

    public static void Positive(Vector3 value, string paramName)
    {
        // Negated comparisons also catch NaN, for which every ordering test is false; infinity
        // passes them and needs the finite test.
        if (!(value.X > 0f) || !(value.Y > 0f) || !(value.Z > 0f) ||
            !float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
        {
            throw new ArgumentOutOfRangeException(paramName, value, "Every size must be a positive finite number.");
        }
    }

    public static void Positive(float value, string paramName)
    {
        if (!(value > 0f) || !float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(paramName, value, "The value must be a positive finite number.");
        }
    }

    public static void NotNegative(float value, string paramName)
    {
        // Zero passes, so a drag of 0 is valid and yields a damping of 1 − exp(0) = 0.
        if (!(value >= 0f) || !float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(paramName, value, "The value must be zero or a positive finite number.");
        }
    }
}
