using System.Numerics;
using Dollbridge.Engine.Cameras;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Game.World;

/// <summary>
/// Keeps its object turned as the main camera is turned: the object keeps the orientation it had relative to an
/// unrotated camera. One per object.
/// </summary>
public class Billboard : SceneComponent
{
    /// <summary>The main camera, taken before the first frame.</summary>
    public MainCamera? camTransform;

    /// <summary>The object's world rotation before the first frame.</summary>
    public Quaternion originalRotation = Quaternion.Identity;

    protected override void OnCreation()
    {
        foreach (var other in SceneObject.Components)
        {
            if (other == this) return;
            if (other is Billboard && !other.IsDestroyed)
            {
                Runtime.Log.Error($"{this}: '{Name}' already has a billboard; this one is switched off.");
                Enabled = false;
                return;
            }
        }
    }

    protected override void OnBeforeFirstFrame()
    {
        camTransform = Runtime.Cameras.Main;
        originalRotation = Transform.Rotation;
    }

    protected override void OnFrame()
    {
        if (camTransform is not null) Transform.Rotation = camTransform.Rotation * originalRotation;
    }
}
