using Dollbridge.Engine.Scenes;

namespace Dollbridge.Game.Support;

/// <summary>Switching scene objects that may be missing or destroyed.</summary>
public static class SceneObjectExtension
{
    /// <summary>Sets the object active unless it is missing, destroyed or already active in the hierarchy.</summary>
    public static void Activate(this SceneObject? sceneObject)
    {
        if (Exists(sceneObject) && !sceneObject.ActiveInHierarchy) sceneObject.SetActive(true);
    }

    /// <summary>Sets the object inactive if it exists and is active in the hierarchy.</summary>
    public static void Deactivate(this SceneObject? sceneObject)
    {
        if (Exists(sceneObject) && sceneObject.ActiveInHierarchy) sceneObject.SetActive(false);
    }

    private static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] SceneObject? sceneObject) =>
        sceneObject is not null && !sceneObject.IsDestroyed;
}
