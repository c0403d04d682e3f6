using System.Numerics;
using Dollbridge.Engine.SceneFiles;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Game.Support;

/// <summary>Copying components and finding them near a point.</summary>
public static class ComponentsExtension
{
    /// <summary>
    /// Adds to <paramref name="destination"/> a component of exactly <paramref name="original"/>'s type holding copies
    /// of its fields stored with the scene (public or not); fields without the mark keep their defaults.
    /// </summary>
    public static T CopyComponent<T>(this SceneObject destination, T original) where T : SceneComponent =>
        (T)SceneFieldCopy.AddCopy(destination, original);

    /// <summary>
    /// A new list of the components of type <typeparamref name="T"/> on active objects of the open scene that stand
    /// at most <paramref name="proximity"/> from <paramref name="transform"/>, in find order.
    /// </summary>
    public static List<T> FindObjectsWithinProximity<T>(this Transform transform, float proximity) where T : SceneComponent
    {
        ArgumentNullException.ThrowIfNull(transform);
        var found = new List<T>();
        transform.SceneObject.Scene.Runtime.FindAll(found);
        var centre = transform.Position;
        found.RemoveAll(component => !(Vector3.Distance(component.Transform.Position, centre) <= proximity));
        return found;
    }
}
