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
/// look-at target it turns its object to face it; otherwise it keeps its object's rotation. Points in
/// <see cref="keepInView"/> stay on screen whatever the window's shape: where they would not fit, the camera draws
/// back along its view axis until they do (its object stays where it is).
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

    /// <summary>World points the view must hold, each with <see cref="keepInViewRadius"/> around it.</summary>
    [SceneField] public Vector3[] keepInView = [];

    [SceneField] public float keepInViewRadius = 0.5f;

    /// <summary>Share of each half of the view, from its edges inward, that the kept points stay out of.</summary>
    [SceneField] public float keepInViewMargin = 0.08f;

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
        var fov = Math.Clamp(fieldOfView, 1f, 179f);
        Pose = new CameraPose(position - Vector3.Transform(Vector3.UnitZ, rotation) * DrawBack(position, rotation, fov), rotation, fov);
    }

    /// <summary>How far behind <paramref name="position"/> the camera must stand for every kept point to fit the main camera's view.</summary>
    private float DrawBack(Vector3 position, Quaternion rotation, float fov)
    {
        if (keepInView.Length == 0) return 0f;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Cross(forward, up);
        var inside = 1f - Math.Clamp(keepInViewMargin, 0f, 0.9f);
        var tanUp = MathF.Tan(fov * MathF.PI / 360f) * inside;
        var tanSide = tanUp * Runtime.Cameras.Main.Aspect;
        var radius = Math.Max(0f, keepInViewRadius);
        var back = 0f;
        foreach (var point in keepInView)
        {
            var offset = point - position;
            var depth = Vector3.Dot(offset, forward);
            // A point at depth z with a sideways reach of s fits once the camera stands s / tan - z farther back.
            back = Math.Max(back, (MathF.Abs(Vector3.Dot(offset, right)) + radius) / tanSide - depth);
            back = Math.Max(back, (MathF.Abs(Vector3.Dot(offset, up)) + radius) / tanUp - depth);
        }
        return back;
    }

    private static bool Exists(Transform? target) => target is not null && !target.SceneObject.IsDestroyed;
}
