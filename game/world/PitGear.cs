using System.Numerics;
using Dollbridge.Engine.Physics;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Game.World;

/// <summary>
/// A pit with a spinning gear: the gear is driven each physics step until the pit is filled, then it stops, drops
/// and stays where it lands as static scenery.
/// </summary>
public class PitGear : Pit
{
    [SceneField] public RigidBody? gear;

    /// <summary>Torque about the world right axis, applied each physics step as an impulse.</summary>
    [SceneField] public float speed;

    public bool rotate = true;

    protected override void OnPhysicsStep()
    {
        if (rotate && GearExists() && gear!.Body is not null) gear.AddTorque(Vector3.UnitX * speed, ForceKind.Impulse);
    }

    protected override void OnFilledPit()
    {
        if (!GearExists()) return;
        IndicatorChange();
        gear!.freezeRotation = true;
        gear.useGravity = true;
        rotate = false;
        gear.Transform.SetParent(null, keepWorldPose: true);
        gear.SceneObject.IsStatic = true;
        // The body goes at the end of the frame; the gear's object stays where it is, no longer simulated.
        gear.Destroy();
    }

    private bool GearExists() => gear is not null && !gear.IsDestroyed;
}
