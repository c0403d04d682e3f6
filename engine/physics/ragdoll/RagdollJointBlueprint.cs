using System.Numerics;

namespace Dollbridge.Engine.Physics;

/// <summary>A joint between two ragdoll parts, anchored at a point of the ragdoll's own frame.</summary>
public abstract record RagdollJointBlueprint(RagdollSegment Parent, RagdollSegment Child, Vector3 Anchor);

/// <summary>
/// A ball-and-socket joint (neck, shoulders, hips, spine): the child's <paramref name="LimbAxis"/> may swing
/// up to <paramref name="ConeDegrees"/> away from the parent's <paramref name="ConeAxis"/>, and twist about
/// itself within the twist range. Axes are directions in the ragdoll's frame, as posed.
/// </summary>
public sealed record SocketJointSpec(
    RagdollSegment Parent,
    RagdollSegment Child,
    Vector3 Anchor,
    Vector3 ConeAxis,
    Vector3 LimbAxis,
    float ConeDegrees,
    float TwistMinDegrees,
    float TwistMaxDegrees) : RagdollJointBlueprint(Parent, Child, Anchor);

/// <summary>
/// A hinge (elbow, knee) about <paramref name="Axis"/>; the child turns from <paramref name="MinDegrees"/> to
/// <paramref name="MaxDegrees"/> relative to the posed angle (right-hand rule about the axis).
/// </summary>
public sealed record HingeJointSpec(
    RagdollSegment Parent,
    RagdollSegment Child,
    Vector3 Anchor,
    Vector3 Axis,
    float MinDegrees,
    float MaxDegrees) : RagdollJointBlueprint(Parent, Child, Anchor);
