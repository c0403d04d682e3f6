using System.Numerics;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.SceneFiles;

/// <summary>
/// Making objects at run time from a template or as a copy of a live object tree. Everything is built inside a
/// construction scope: the creation hooks of the new components run when the whole tree exists, with its
/// references and pose in place. New objects go into the parent's scene, or the open scene without a parent.
/// </summary>
public static class InstantiationExtensions
{
    extension(GameRuntime runtime)
    {
        /// <summary>Builds <paramref name="template"/> with its root at a world pose, under <paramref name="parent"/> if given.</summary>
        public SceneObject Instantiate(SceneTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null)
        {
            ArgumentNullException.ThrowIfNull(template);
            return PlanBuilder.Build(template.GetPlan(), SceneFor(runtime, parent), parent, new WorldPose(position, rotation))!;
        }

        /// <summary>Builds <paramref name="template"/> with its root at the template's own local pose under <paramref name="parent"/>.</summary>
        public SceneObject Instantiate(SceneTemplate template, Transform? parent = null)
        {
            ArgumentNullException.ThrowIfNull(template);
            return PlanBuilder.Build(template.GetPlan(), SceneFor(runtime, parent), parent, pose: null)!;
        }

        /// <summary>Copies <paramref name="original"/> and its children, the copy's root at a world pose.</summary>
        public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
        {
            ArgumentNullException.ThrowIfNull(original);
            return SceneObjectCloner.Clone(original, SceneFor(runtime, parent), parent, new WorldPose(position, rotation));
        }

        /// <summary>
        /// Copies <paramref name="original"/> and its children: under <paramref name="parent"/> with the original's
        /// local pose, or without one at the original's world pose.
        /// </summary>
        public SceneObject Instantiate(SceneObject original, Transform? parent = null)
        {
            ArgumentNullException.ThrowIfNull(original);
            return SceneObjectCloner.Clone(original, SceneFor(runtime, parent), parent, pose: null);
        }
    }

    private static Scene SceneFor(GameRuntime runtime, Transform? parent)
    {
        if (parent is null) return runtime.ActiveScene;
        var obj = parent.SceneObject;
        if (obj.Scene.Runtime != runtime) throw new ArgumentException("The parent belongs to another runtime.", nameof(parent));
        if (obj.IsDestroyed) throw new InvalidOperationException($"The parent '{obj.Name}' is destroyed.");
        return obj.Scene;
    }
}
