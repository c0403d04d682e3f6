/*
 * Calls SceneComponent's non-public delivery methods through reflection, so a test can run a
 * component's contact handling without moving bodies together. Each method is looked up once, when
 * the class is initialized, and a missing one fails there.
 */
using System.Numerics;
using System.Reflection;
using Dollbridge.Engine.Physics;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Game.Tests.Support;

/// <summary>Hands collision-begin and trigger-stay reports to a component the way the physics step does.</summary>
public static class Reports
{
    private static readonly MethodInfo DeliverCollision =
        typeof(SceneComponent).GetMethod("DeliverCollision", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new MissingMethodException(nameof(SceneComponent), "DeliverCollision");

    private static readonly MethodInfo DeliverTrigger =
        typeof(SceneComponent).GetMethod("DeliverTrigger", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new MissingMethodException(nameof(SceneComponent), "DeliverTrigger");

    /// <summary>
    /// The contact's values other than the collider are fixed.
    /// </summary>
    public static void Collide(SceneComponent receiver, Collider other) =>
        DeliverCollision.Invoke(receiver, [new CollisionContact(other, Vector3.Zero, Vector3.UnitY, Vector3.Zero, 0f)]);

    /// <summary>
    /// Reflection wraps an exception that escapes the delivery method in a
    /// TargetInvocationException.
    /// </summary>
    public static void Stay(SceneComponent receiver, Collider other) => DeliverTrigger.Invoke(receiver, [TriggerPhase.Stayed, other]);
}
