/*
 * Copies a live object tree in passes: it creates the objects and components, then copies the
 * stored fields, and last places the root and switches off inactive objects. The clones map links
 * originals to their copies, and the field pass uses it to redirect references, so it must be
 * complete by then. The work happens inside one construction scope, and a failure destroys the
 * partial copy.
 */
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.SceneFiles;

/// <summary>
/// Copies a live scene object tree: names, poses, layers, static and active marks, components with their enabled
/// flags and stored fields. References that point into the copied tree are pointed at the copies; references
/// out of it are kept.
/// </summary>
internal static class SceneObjectCloner
{
    public static SceneObject Clone(SceneObject original, Scene scene, Transform? parent, WorldPose? pose)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"'{original.Name}' is destroyed and cannot be copied.");
        // Listed in full before anything is created, so that a copy placed inside the original
        // tree is not copied in turn.
        var originals = new List<SceneObject>();
        Collect(original, originals);
        var clones = new Dictionary<object, object>(originals.Count * 4, ReferenceEqualityComparer.Instance);
        var pairs = new List<(SceneComponent From, SceneComponent To)>();
        SceneObject? root = null;
        using (scene.BeginConstruction())
        {
            try
            {
                foreach (var from in originals)
                {
                    var copyParent = from == original ? parent : ((SceneObject)clones[from.Parent!]).Transform;
                    var copy = scene.CreateObject(from.Name, copyParent);
                    root ??= copy;
                    var source = from.Transform;
                    var target = copy.Transform;
                    target.LocalPosition = source.LocalPosition;
                    target.LocalRotation = source.LocalRotation;
                    target.LocalScale = source.LocalScale;
                    copy.Layer = from.Layer;
                    copy.IsStatic = from.IsStatic;
                    clones[from] = copy;
                    clones[source] = target;
                    foreach (var component in from.Components)
                    {
                        if (component.IsDestroyed) continue;
                        var added = copy.AddComponent(component.GetType());
                        if (!component.Enabled) added.Enabled = false;
                        clones[component] = added;
                        pairs.Add((component, added));
                    }
                }
                foreach (var (from, to) in pairs) SceneFieldCopy.CopyFields(from, to, clones);
                // A given pose wins. Without a pose or parent, the root takes the original's world
                // pose: at local x 2 under an unrotated, unscaled parent at x 10, the copy stands
                // at 12, not 2. Under a new parent the local values stay.
                if (pose is { } p) root!.Transform.SetPositionAndRotation(p.Position, p.Rotation);
                else if (parent is null) root!.Transform.SetPositionAndRotation(original.Transform.Position, original.Transform.Rotation);
                foreach (var from in originals)
                    if (!from.ActiveSelf) ((SceneObject)clones[from]).SetActive(false);
                return root!;
            }
            catch
            {
                // A null root means no object was created yet; otherwise destroying the root takes
                // the copies below it along.
                if (root is not null) scene.Runtime.Lifecycle.DestroyObjectNow(root);
                throw;
            }
        }
    }

    private static void Collect(SceneObject obj, List<SceneObject> into)
    {
        // Adding an object before its children ensures that the parent's copy exists when Clone
        // looks it up.
        into.Add(obj);
        foreach (var child in obj.Transform.Children) Collect(child.SceneObject, into);
    }
}
