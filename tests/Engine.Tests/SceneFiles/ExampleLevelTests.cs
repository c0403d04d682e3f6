/*
 * Loads the documented example level and checks that its objects, templates, references and field
 * values arrive in the scene. LoadExample takes the path the game takes, from library to build
 * list to scene, and returns the loaded scene. The tests then pick root objects by index, so they
 * depend on the order in which the level file lists them.
 */
using System.Numerics;
using Dollbridge.Engine.SceneFiles;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Tests.SceneFiles.Samples;
using Dollbridge.Engine.Tests.Support;

namespace Dollbridge.Engine.Tests.SceneFiles;

/// <summary>The example of docs/LEVELS.md, loaded through its build list as the game loads its levels.</summary>
public class ExampleLevelTests
{
    private static Scene LoadExample(EngineFixture engine)
    {
        var library = new SceneLibrary(RepositoryPaths.Examples, SampleTypes.Registry());
        // The build list has to be set first, because LoadNow picks the scene by its index in that
        // list.
        engine.Runtime.Scenes.SetBuildList(library.LoadBuildList());
        engine.Runtime.Scenes.LoadNow(0);
        // Load problems are collected in Errors, so checking here stops a test from going on with
        // a half-built scene.
        Assert.Empty(engine.Errors);
        return engine.Scene;
    }

    [Fact]
    public void ObjectsTemplatesAndOverridesArriveAsWritten()
    {
        var scene = LoadExample(new EngineFixture());

        Assert.Equal("Sample level", scene.Name);
        // Fixes the root order that the indices below and in the next test rely on.
        Assert.Equal(["Ground", "Pit 1", "Pit 2", "Spawner", "HUD"], scene.RootObjects.Select(o => o.Name));
        var ground = scene.RootObjects[0];
        Assert.True(ground.IsStatic);
        Assert.Equal(new Vector3(6, 1, 40), ground.Transform.LocalScale);

        var pit1 = scene.RootObjects[1].FindComponent<SamplePit>()!;
        var pit2 = scene.RootObjects[2].FindComponent<SamplePit>()!;
        Assert.Equal((4, 1u << 8), (pit1.minCollidersInPitToFill, pit1.layer.Bits));
        // Layers are bit masks: 1 << 8 is layer 8 alone, and 0b111 << 8 is layers 8, 9 and 10. The
        // two pits come from one template, so differing values show that an override stays with
        // its instance.
        Assert.Equal((6, 0b111u << 8), (pit2.minCollidersInPitToFill, pit2.layer.Bits));
        Assert.True(scene.RootObjects[1].IsStatic);

        // The template's own references land on each instance's own children.
        Assert.Same(scene.RootObjects[1].Transform.FindChild("Spawn point"), pit1.point);
        Assert.Same(scene.RootObjects[2].Transform.FindChild("Spawn point"), pit2.point);
        AssertNear(new Vector3(0, 5, 8), pit1.point!.Position);

        // The sign is a template nested in the pit template; the second pit hides it and is turned by 90 degrees.
        Assert.Equal(("Sign", "!", 5), (pit1.indicator!.Name, pit1.indicator.text, pit1.indicator.SceneObject.Layer));
        Assert.Same(scene.RootObjects[1], pit1.indicator.SceneObject.Parent);
        Assert.True(pit1.indicator.SceneObject.ActiveSelf);
        Assert.False(pit2.indicator!.SceneObject.ActiveSelf);
        AssertNear(new Vector3(-1.5f, 2, 16), pit2.indicator.Transform.Position);
        // The tilt is stored as a quaternion, so it is turned back into degrees and compared with
        // a tolerance.
        AssertNear(new Vector3(0, 0, 10), EulerAngles.FromQuaternion(pit1.indicator.tilt));
    }

    [Fact]
    public void FieldsOfEveryKindAreSetBeforeTheCreationHooksRun()
    {
        var scene = LoadExample(new EngineFixture());
        var spawner = scene.RootObjects[3].FindComponent<SampleSpawner>()!;
        // Roots 1 and 2 are the pits, cast to their base type to match the elements of
        // spawner.points.
        var pits = scene.RootObjects.Skip(1).Take(2).Select(o => (SamplePitBase)o.FindComponent<SamplePit>()!).ToArray();

        Assert.Equal("sample-ragdoll", spawner.templateObject!.Name);
        Assert.Equal(pits, spawner.points);
        Assert.Same(((SamplePit)pits[0]).point, spawner.firstSpawnPoint);
        Assert.Equal([new Vector3(0, 0, 0), new Vector3(0, 0, 8), new Vector3(0, 0, 16)], spawner.route);
        Assert.Equal((0.4f, SampleMode.OneAtATime), (spawner.interval, spawner.mode));
        Assert.Same(scene.RootObjects[4], spawner.hud);

        // The cast throws if this object carries a component other than a label, and the order of
        // the labels is the order in the file.
        var labels = scene.RootObjects[4].Transform.GetChild(0).SceneObject.Components.Cast<SampleLabel>().ToArray();
        Assert.Same(labels[0], spawner.counter);
        Assert.Equal((1.5, true), (labels[0].size, labels[0].Enabled));
        Assert.Equal(("Hold to pour", false), (labels[1].text, labels[1].Enabled));

        // The spawner recorded these texts in its creation hook. They hold values of other
        // objects, such as the 4 and 6 of the pits, so those objects too had their fields set
        // before the hook ran.
        Assert.Equal(["Pit 1:4", "Pit 2:6", "counter:20"], spawner.SeenAtCreation);
    }

    /// <summary>
    /// Allows for the float rounding that rotations and nested transforms bring, where exact
    /// equality would fail.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
