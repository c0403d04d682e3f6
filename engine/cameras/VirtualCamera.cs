using System.Numerics;
using Dollbridge.Engine.Rendering;
using Dollbridge.Engine.SceneFiles;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.Cameras;

/// <summary>
/// A camera placement that can drive the main camera: while its object is active and it is enabled, the one with
/// the highest <see cref="priority"/> is live (see <see cref="CameraDirector"/>). Without a follow target it stays
/// where its object is; with one it moves its object to the target's position plus <see cref="followOffset"/>
/// (in world axes, so it does not swing round as the target turns), easing in with <see cref="damping"/>. With a
/// look-at target it turns its object to face it; otherwise it keeps its object's rotation.
/// </summary>
public sealed class VirtualCamera : SceneComponent, IRegistryEntry
{
    [SceneField] public int priority = 10;

    /// <summary>Vertical field of view in degrees.</summary>
    [SceneField, FieldRange(0, 179, MinExclusive = true)] public float fieldOfView = 60f;

    [SceneField] public Transform? follow;
    [SceneField] public Vector3 followOffset;
    [SceneField] public Transform? lookAt;

    /// <summary>Seconds for the follow to close about two thirds of the gap; 0 sticks to the target.</summary>
    [SceneField] public float damping;

    private bool _placed;

    int IRegistryEntry.RegistryIndex { get; set; } = -1;

    /// <summary>Order of the last activation: among equal priorities the latest one wins.</summary>
    internal long ActivationOrder { get; private set; }

    /// <summary>The pose this camera asks for, as of the director's last pass.</summary>
    public CameraPose Pose { get; private set; }

    /// <summary>True while this camera drives the main camera (or is being blended to).</summary>
    public bool IsLive => Runtime.Cameras.Live == this;

    protected override void OnCreation()
    {
        if (!(fieldOfView > 0f && fieldOfView < 180f)) Runtime.Log.Error($"{this}: field of view {fieldOfView} must be above 0 and below 180 degrees");
        if (damping < 0f || !float.IsFinite(damping)) Runtime.Log.Error($"{this}: damping {damping} must be 0 or more");
    }

    protected override void OnEnabled()
    {
        var director = Runtime.Cameras;
        _placed = false;
        ActivationOrder = director.NextActivation();
        UpdatePose(0f);
        director.Register(this);
    }

    protected override void OnDisabled() => Runtime.Cameras.Unregister(this);

    /// <summary>Moves the camera's object after its targets; <paramref name="seconds"/> of real time have passed.</summary>
    internal void UpdatePose(float seconds)
    {
        var transform = Transform;
        var position = transform.Position;
        if (Exists(follow))
        {
            var wanted = follow!.Position + followOffset;
            // A camera that has just become active jumps to its place instead of easing from a stale one.
            position = !_placed || !(damping > 0f) ? wanted : Vector3.Lerp(position, wanted, 1f - MathF.Exp(-seconds / damping));
            transform.Position = position;
        }
        _placed = true;

        var rotation = transform.Rotation;
        if (Exists(lookAt))
        {
            var toTarget = lookAt!.Position - position;
            if (toTarget.LengthSquared() > 1e-12f)
            {
                rotation = Transform.LookRotation(toTarget, Vector3.UnitY);
                transform.Rotation = rotation;
            }
        }
        Pose = new CameraPose(position, rotation, Math.Clamp(fieldOfView, 1f, 179f));
    }

    private static bool Exists(Transform? target) => target is not null && !target.SceneObject.IsDestroyed;
}
