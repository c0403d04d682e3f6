/*
 * Holds a rigid body's settings as one value, so that PhysicsSystem can compare the wanted set
 * with the last applied one by record equality and call ApplyTo only when they differ.
 */
namespace Dollbridge.Engine.Physics;

/// <summary>The level-data settings of a rigid body component, compared each step to notice changes.</summary>
internal readonly record struct BodySettings(
    float Mass,
    float Drag,
    float AngularDrag,
    bool UseGravity,
    bool IsKinematic,
    bool FreezeRotation,
    bool ContinuousCollision)
{
    public void ApplyTo(PhysicsBody body)
    {
        // Each property is written only when it differs, so unchanged ones never reach the body's
        // setters. If a setter throws, the properties before it stay applied.
        var motion = IsKinematic ? BodyMotion.Kinematic : BodyMotion.Dynamic;
        if (body.Motion != motion) body.Motion = motion;
        if (body.Mass != Mass) body.Mass = Mass;
        if (body.LinearDrag != Drag) body.LinearDrag = Drag;
        if (body.AngularDrag != AngularDrag) body.AngularDrag = AngularDrag;
        if (body.UseGravity != UseGravity) body.UseGravity = UseGravity;
        if (body.FreezeRotation != FreezeRotation) body.FreezeRotation = FreezeRotation;
        if (body.ContinuousCollision != ContinuousCollision) body.ContinuousCollision = ContinuousCollision;
    }
}
