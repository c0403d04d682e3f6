/*
 * Works through two rented arrays laid out like the plan, so an index stored in a node, an
 * assignment or a reference finds its object or component directly. The BuildFrame passes those
 * arrays to the value plans. They go back to the pool when Build ends, so nothing may hold on to
 * the frame.
 */
using System.Buffers;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.SceneFiles;

/// <summary>
/// Builds a plan's objects in a scene inside a construction scope: objects, then components, then field values,
/// so that creation hooks run once every object and reference is in place. A build that fails takes back what it made.
/// </summary>
internal static class PlanBuilder
{
    /// <returns>The plan's first root object (a template's root), or null for an empty plan.</returns>
    public static SceneObject? Build(BuildPlan plan, Scene scene, Transform? parent, WorldPose? pose)
    {
        var nodes = plan.Objects;
        // A rented array may be longer than asked for, so the loops below count by the plan's
        // lengths.
        var objects = ArrayPool<SceneObject>.Shared.Rent(nodes.Length);
        var components = ArrayPool<SceneComponent>.Shared.Rent(plan.Components.Length);
        // Declared outside the try so that the catch block knows how many objects are finished.
        var made = 0;
        try
        {
            using (scene.BeginConstruction())
            {
                try
                {
                    for (; made < nodes.Length; made++)
                    {
                        ref readonly var node = ref nodes[made];
                        // Parents precede their children in the plan, so objects[node.Parent] is
                        // already filled. Roots go under the caller's parent, if any.
                        var obj = scene.CreateObject(node.Name, node.Parent < 0 ? parent : objects[node.Parent].Transform);
                        objects[made] = obj;
                        var transform = obj.Transform;
                        transform.LocalPosition = node.Position;
                        transform.LocalRotation = node.Rotation;
                        transform.LocalScale = node.Scale;
                        obj.Layer = node.Layer;
                        obj.IsStatic = node.IsStatic;
                    }
                    var componentNodes = plan.Components;
                    for (var i = 0; i < componentNodes.Length; i++)
                    {
                        ref readonly var node = ref componentNodes[i];
                        var component = objects[node.Object].AddComponent(node.Type);
                        if (!node.Enabled) component.Enabled = false;
                        components[i] = component;
                    }
                    var frame = new BuildFrame(objects, components);
                    // Waits until all components exist, because a reference may point at one that
                    // comes later in the plan.
                    foreach (var assignment in plan.Assignments)
                        assignment.Field.Set(components[assignment.Component], assignment.Value.Produce(frame));
                    // Replaces the position and rotation set from the plan, for the first root
                    // only; its scale stays.
                    if (pose is { } p && made > 0) objects[0].Transform.SetPositionAndRotation(p.Position, p.Rotation);
                    for (var i = 0; i < nodes.Length; i++)
                        if (!nodes[i].Active) objects[i].SetActive(false);
                    return made > 0 ? objects[0] : null;
                }
                catch
                {
                    // Only the plan's roots are destroyed directly, since the other objects sit
                    // below them. This happens while the construction scope is still open.
                    for (var i = 0; i < made; i++)
                        if (nodes[i].Parent < 0) scene.Runtime.Lifecycle.DestroyObjectNow(objects[i]);
                    throw;
                }
            }
        }
        finally
        {
            // Cleared on return, or the shared pool would keep references to scene objects and
            // components after they are gone.
            ArrayPool<SceneObject>.Shared.Return(objects, clearArray: true);
            ArrayPool<SceneComponent>.Shared.Return(components, clearArray: true);
        }
    }
}
