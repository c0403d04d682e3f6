using System.Numerics;
using Dollbridge.Engine.Physics;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Game.World;

/// <summary>
/// On a ragdoll's body part with a rigid body: once the part has entered water (a trigger volume on
/// <see cref="LayerCompare.layer"/>) it is pushed up in proportion to its depth below the surface, so it bobs
/// there, and it takes water drag while below the surface and air drag once it comes out.
/// </summary>
public class RagdollWaterEffect : LayerCompare
{
    [SceneField] public float underWaterDrag = 3f;
    [SceneField] public float underWaterAngularDrag = 1f;
    [SceneField] public float airDrag;
    [SceneField] public float airAngularDrag = 0.05f;

    /// <summary>Buoyancy force per unit of depth.</summary>
    [SceneField] public float floatingPower = 15f;

    /// <summary>Height of the water surface, taken from the first water volume entered.</summary>
    public float waterheight;

    /// <summary>The part's rigid body, found before the first frame.</summary>
    public RigidBody? rb;

    public bool underWater;

    /// <summary>Set once water has been entered, for the rest of the part's life.</summary>
    public bool floating;

    protected override void OnBeforeFirstFrame() => rb = FindComponent<RigidBody>();

    protected override void OnTriggerEntered(Collider other)
    {
        if (!IsLayer(other.SceneObject, layer) || floating) return;
        floating = true;
        // The surface is the top of the volume.
        var bounds = other.WorldBounds;
        waterheight = bounds.Center.Y + bounds.Size.Y * 0.5f;
    }

    protected override void OnPhysicsStep()
    {
        // The first steps of a new ragdoll can come before its first frame, when the body is not known yet.
        if (!floating || rb is not { Body: not null } body) return;
        var position = Transform.Position;
        var depth = position.Y - waterheight;
        var below = depth < 0f;
        if (below) body.AddForceAtPosition(Vector3.UnitY * (floatingPower * MathF.Abs(depth)), position, ForceKind.Force);
        if (below == underWater) return;
        underWater = below;
        body.drag = below ? underWaterDrag : airDrag;
        body.angularDrag = below ? underWaterAngularDrag : airAngularDrag;
    }
}
