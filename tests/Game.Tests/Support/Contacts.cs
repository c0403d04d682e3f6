using System.Reflection;
using Dollbridge.Engine.Physics;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Game.Tests.Support;

/// <summary>Hands a trigger report to a component the way the physics step does, without simulating anything.</summary>
public static class Contacts
{
    private static readonly MethodInfo Deliver =
        typeof(SceneComponent).GetMethod("DeliverTrigger", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new MissingMethodException(nameof(SceneComponent), "DeliverTrigger");

    public static void Enter(SceneComponent receiver, Collider other) => Deliver.Invoke(receiver, [TriggerPhase.Entered, other]);

    /// <summary>A collider on a new object of <paramref name="layer"/>.</summary>
    public static Collider Body(Scene scene, int layer, string name = "body")
    {
        var obj = scene.CreateObject(name);
        obj.Layer = layer;
        return obj.AddComponent<ProbeCollider>();
    }

    private sealed class ProbeCollider : Collider;
}
