/*
 * Works out by reflection which hooks a component type overrides and caches the answer per type as
 * combinable bits. For runs Inspect when a type is not in the table yet; ComponentLifecycle tests
 * the frame, late-frame and physics-step bits to choose handler lists.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Dollbridge.Engine.Physics;

namespace Dollbridge.Engine.Scenes;

/// <summary>
/// Which per-frame and per-step hooks a component type overrides, so the loop and the physics only call those
/// that do something.
/// </summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    Frame = 1,
    LateFrame = 2,
    PhysicsStep = 4,
    TriggerStay = 8,
}

internal static class ComponentHookTable
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Table = new();

    public static ComponentHooks For(Type type) => Table.GetOrAdd(type, Inspect);

    private static ComponentHooks Inspect(Type type)
    {
        var hooks = ComponentHooks.None;
        if (Overrides(type, "OnFrame")) hooks |= ComponentHooks.Frame;
        if (Overrides(type, "OnLateFrame")) hooks |= ComponentHooks.LateFrame;
        if (Overrides(type, "OnPhysicsStep")) hooks |= ComponentHooks.PhysicsStep;
        if (Overrides(type, "OnTriggerStayed", typeof(Collider))) hooks |= ComponentHooks.TriggerStay;
        return hooks;
    }

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        // An override counts even when an intermediate base class supplies it. A method that only
        // hides the name with "new" has a different base definition, so it does not count.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(SceneComponent)
            && method.DeclaringType != typeof(SceneComponent);
    }
}
