/*
 * Inspects the runtime's active scene and adds a LevelProblem to the caller's list for each
 * breach, so the level must be loaded before Check is called. Check gathers the components once,
 * asks Require whether the needed kinds exist at all, then goes through them singly for unset
 * references and bad settings. CheckReferences finds the reference fields by reflection, with
 * IsReference, ElementOf and IsMissing deciding which fields count and which values are unset. A
 * breach does not stop the check, so one pass can report several.
 */
using System.Collections;
using System.Reflection;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.SceneFiles;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.UI;
using Dollbridge.Game.Controls;
using Dollbridge.Game.Flow;
using Dollbridge.Game.World;

namespace Dollbridge.App.LevelChecks;

/// <summary>
/// What the game requires of a built level, checked on the open scene: obstacles on the route, a flask pool for
/// the whole supply, cameras, every reference of the game's components set, no negative thresholds and no empty
/// layer masks. The game's components do not check these themselves; a level missing one fails in play.
/// </summary>
internal static class LevelRules
{
    /// <summary>
    /// Only adds to the list and never clears it: LevelCheck compares the count before and after
    /// this call to tell which problems belong to the level and need its replay name.
    /// </summary>
    public static void Check(GameRuntime runtime, string file, List<LevelProblem> problems)
    {
        var scene = runtime.ActiveScene;
        var components = new List<SceneComponent>();
        // One list is filled across the roots because later rules compare components from
        // different objects, such as the pool with the supply. Inactive objects are included, so a
        // required component on a switched-off object counts as present and has its references
        // checked too.
        foreach (var root in scene.RootObjects) root.FindComponentsInChildren(components, includeInactive: true);

        void Report(SceneComponent at, string problem) => problems.Add(new LevelProblem(file, PathOf(at.SceneObject), at.GetType().Name, problem));

        Require<MainLogic>(components, file, problems, "level driver (MainLogic)");
        Require<AbstractFiller>(components, file, problems, "ragdoll supply (Filler)");
        Require<PointManager>(components, file, problems, "route (PointManager)");
        Require<LevelCameraRig>(components, file, problems, "camera rig (LevelCameraRig)");
        Require<FlaskPool>(components, file, problems, "flask pool (FlaskPool)");
        Require<Finish>(components, file, problems, "finish (Finish)");

        // Null when the scene has no route. Require has then reported that already, and the
        // on-route test below is skipped instead of reporting each pit as well.
        var route = components.OfType<PointManager>().FirstOrDefault();
        foreach (var component in components)
        {
            CheckReferences(component, Report);
            // The first matching case wins, and a component that breaks no rule here matches none.
            // Rules that may apply on top of these stand outside the switch.
            switch (component)
            {
                // The pattern fails on a null array as well as an empty one, so both are reported.
                // CheckReferences does not cover this, as it looks only at the elements of a list
                // that exists.
                case PointManager manager when manager.points is not { Length: > 0 }:
                    Report(manager, "the route has no obstacles in its points; the first one is where pouring starts");
                    break;
                case LevelCameraRig rig when rig.sceneCameras is not { Length: > 0 }:
                    Report(rig, "the camera rig has no virtual camera");
                    break;
                case Filler filler when filler.fillMax < 1:
                    Report(filler, $"the supply holds {filler.fillMax} ragdolls; a level needs at least one");
                    break;
                // Compares the number of slots, filled or not, with the first Filler's fillMax: 8
                // slots for a supply of 10 is reported, 10 for 10 passes. A null pool counts as 0.
                // Without a Filler there is nothing to compare with and the rule is skipped.
                case FlaskPool pool when components.OfType<Filler>().FirstOrDefault() is { } supply && (pool.pool?.Length ?? 0) < supply.fillMax:
                    Report(pool, $"the pool holds {pool.pool?.Length ?? 0} ragdolls but the supply can save {supply.fillMax}; the pool must be no smaller than fillMax");
                    break;
                case PhysicPit pit when pit.minCollidersInPitToFill < 0:
                    Report(pit, $"the fill threshold is {pit.minCollidersInPitToFill}; it must not be negative");
                    break;
                case NavigationBaker baker when baker.surfaces is not { Length: > 0 }:
                    Report(baker, "the baker has no navigation surface to rebuild, so GO never starts the bot");
                    break;
            }
            if (component is LayerCompare { layer: 0 }) Report(component, "its layer mask is empty, so it reacts to nothing");
            // Applies to active obstacles only, so a pit switched off in the scene may stay off
            // the route. A null points array skips the test, since the switch reports it on the
            // manager.
            if (component is AbstractObstacles obstacle && obstacle.SceneObject.ActiveInHierarchy && route?.points is { } points && Array.IndexOf(points, obstacle) < 0)
                Report(obstacle, "the pit is not on the route's points: its progress-bar segment would never fill and no ragdolls can be poured into it");
        }
    }

    /// <summary>
    /// Matches by type compatibility, so a subclass of T satisfies the requirement. With no
    /// component to point at, the problem names "(scene)" as its object.
    /// </summary>
    private static void Require<T>(List<SceneComponent> components, string file, List<LevelProblem> problems, string what) where T : class
    {
        if (!components.OfType<T>().Any()) problems.Add(new LevelProblem(file, "(scene)", null, $"the level has no {what}"));
    }

    /// <summary>Every reference among the stored fields of the game's components (and of click listeners) must be set.</summary>
    private static void CheckReferences(SceneComponent component, Action<SceneComponent, string> report)
    {
        var type = component.GetType();
        // Only types from the assembly that holds MainLogic are examined, with ClickListener as
        // the one exception, so other components may leave references unset without a report.
        if (type.Assembly != typeof(MainLogic).Assembly && component is not ClickListener) return;
        // Walks up the base classes because reflection on a derived type does not return the
        // private fields of its bases. DeclaredOnly then keeps an inherited field from being
        // reported once per level of the hierarchy.
        for (var t = type; t is not null && t != typeof(SceneComponent); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.GetCustomAttribute<SceneFieldAttribute>() is null) continue;
                var fieldType = field.FieldType;
                var value = field.GetValue(component);
                if (IsReference(fieldType))
                {
                    if (IsMissing(value)) report(component, $"reference '{field.Name}' is not set");
                }
                else if (ElementOf(fieldType) is { } element && IsReference(element) && value is IList list)
                {
                    for (var i = 0; i < list.Count; i++)
                        if (IsMissing(list[i])) report(component, $"reference '{field.Name}[{i}]' is not set");
                }
            }
        }
    }

    /// <summary>
    /// Interfaces count as references, so a field declared as IList&lt;T&gt; is tested only for
    /// null and its elements are not visited.
    /// </summary>
    private static bool IsReference(Type type) =>
        typeof(SceneComponent).IsAssignableFrom(type) || type == typeof(SceneObject) || type == typeof(Transform) || type == typeof(SceneTemplate) || type.IsInterface;

    private static Type? ElementOf(Type type) =>
        type.IsArray ? type.GetElementType() : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;

    /// <summary>
    /// A destroyed object is still a non-null value, so it needs its own test to count as unset.
    /// </summary>
    private static bool IsMissing(object? value) => value switch
    {
        null => true,
        SceneComponent component => component.IsDestroyed,
        SceneObject obj => obj.IsDestroyed,
        Transform transform => transform.SceneObject.IsDestroyed,
        _ => false,
    };

    private static string PathOf(SceneObject obj) => obj.Parent is { } parent ? PathOf(parent) + "/" + obj.Name : obj.Name;
}
