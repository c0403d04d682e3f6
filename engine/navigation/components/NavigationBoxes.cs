using System.Numerics;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.Navigation;

/// <summary>Turns a box given in an object's space into the world-space box the baker reads.</summary>
internal static class NavigationBoxes
{
    public static NavigationBox FromTransform(Transform transform, Vector3 localCenter, Vector3 size, bool walkable) =>
        new(transform.TransformPoint(localCenter), transform.Rotation,
            Vector3.Abs(size * transform.LossyScale) * 0.5f, walkable);
}
