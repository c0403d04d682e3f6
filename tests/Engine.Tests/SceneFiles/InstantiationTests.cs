/*
 * Exercises the ways a tree of scene objects is built at run time: from a compiled template, from
 * a live object used as the source, and as a copy of a single component. SampleNoteTaker and
 * SampleSpawner supply much of the evidence, since their creation hooks write down what their
 * fields held at that moment and the tests read those notes afterwards. The order of a build is
 * therefore checked as well as its result: references, fields and pose have to be in place before
 * a hook runs. Each test makes its own EngineFixture, so no scene is shared between them.
 */
using System.Numerics;
using System.Reflection;
using Dollbridge.Engine.SceneFiles;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Tests.SceneFiles.Samples;
using Dollbridge.Engine.Tests.Support;

namespace Dollbridge.Engine.Tests.SceneFiles;

public class InstantiationTests
{
    /// <summary>
    /// The root's note taker refers to head, which is declared later and deeper, and head refers
    /// back to its parent torso, so references have to resolve in both directions. Head sits 1
    /// above a torso without an offset, so its height is the root's height plus 1.
    /// </summary>
    private const string Doll = """
        {
          "name": "Doll", "position": [0, 0, 3],
          "components": [ { "type": "SampleNoteTaker", "fields": { "body": { "ref": "head" } } } ],
          "children": [
            { "id": "torso", "name": "Torso", "components": [ { "type": "SampleBody" } ],
              "children": [
                { "id": "head", "name": "Head", "position": [0, 1, 0],
                  "components": [ { "type": "SampleBody", "fields": { "connectedTo": { "ref": "torso" } } } ] } ] }
          ]
        }
        """;

    [Fact]
    public void TemplatesArePlacedBeforeTheirCreationHooksRun()
    {
        using var levels = new TempLevels().Write("templates/doll.json", Doll);
        var template = levels.Library().GetTemplate("doll");
        var engine = new EngineFixture();
        var holder = engine.Scene.CreateObject("Holder");
        // The offset of 100 tells a world pose from a local one, because only a placement relative
        // to the holder picks it up.
        holder.Transform.LocalPosition = new Vector3(100, 0, 0);

        // The pose is in world space and replaces the template's own position, although the result
        // has a parent. The next call gives no pose and keeps [0, 0, 3] as a local offset, which
        // ends at (100, 0, 3).
        var atPose = engine.Runtime.Instantiate(template, new Vector3(0, 10, 0), EulerAngles.ToQuaternion(new Vector3(0, 90, 0)), holder.Transform);
        var local = engine.Runtime.Instantiate(template, holder.Transform);
        var free = engine.Runtime.Instantiate(template);

        // The note taker's creation hook read a part defined after it, its joint, and the placed world position.
        Assert.Equal("Head>Torso@11", atPose.FindComponent<SampleNoteTaker>()!.Seen);
        Assert.Same(holder, atPose.Parent);
        ExampleLevelTests.AssertNear(new Vector3(0, 10, 0), atPose.Transform.Position);
        ExampleLevelTests.AssertNear(new Vector3(1, 0, 0), atPose.Transform.Forward);
        Assert.Equal(new Vector3(100, 0, 3), local.Transform.Position);
        Assert.Equal([holder, free], engine.Scene.RootObjects);

        // The path runs Doll, Torso, Head. Three distinct joint targets, each on the head's own
        // parent, show that no instance is jointed to the torso of another.
        var heads = new[] { atPose, local, free }.Select(d => d.Transform.GetChild(0).GetChild(0).SceneObject.FindComponent<SampleBody>()!).ToArray();
        Assert.Equal(3, heads.Select(h => h.connectedTo).Distinct().Count());
        Assert.All(heads, h => Assert.Same(h.SceneObject.Parent, h.connectedTo!.SceneObject));
    }

    [Fact]
    public void InstantiatingFromACreationHookDuringALoadCreatesEveryComponentOnce()
    {
        using var levels = new TempLevels()
            .Write("templates/segment.json", """
                { "name": "Segment", "components": [ { "type": "SampleNoteTaker", "fields": { "body": { "ref": "SampleBody" } } }, { "type": "SampleBody" } ] }
                """)
            .Write("scene.json", """
                { "objects": [
                    { "name": "Bar", "components": [ { "type": "SampleBar", "fields": { "segment": "segment", "segments": 3 } } ] },
                    { "template": "segment", "name": "Placed" } ] }
                """);
        // Building this scene runs SampleBar's hook, which instantiates three segments while the
        // load is still going on.
        var engine = new EngineFixture(new FileSceneSource(levels.Library(), "scene.json"));

        var bar = engine.Scene.RootObjects[0];
        var notes = new List<SampleNoteTaker>();
        engine.Runtime.FindAll(notes);
        // Three segments made by the bar plus the one placed by the file.
        Assert.Equal(4, notes.Count);
        Assert.Equal(3, bar.FindComponent<SampleBar>()!.Made.Count(m => m.Parent == bar));
        // A count of 1 rules out a hook run by both the nested build and the outer load. A note
        // reads, for example, Placed>root@0: the body is on the same object, has no joint and is
        // at height 0.
        Assert.All(notes, n => Assert.Equal((1, $"{n.Name}>root@0"), (n.Creations, n.Seen)));
        Assert.Empty(engine.Errors);
    }

    [Fact]
    public void TheElevenPartRagdollOfTheExamplesIsJointedWithinEachInstance()
    {
        var library = new SceneLibrary(RepositoryPaths.Examples, SampleTypes.Registry());
        var template = library.GetTemplate("sample-ragdoll");
        var engine = new EngineFixture();

        var first = engine.Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        var second = engine.Runtime.Instantiate(template, new Vector3(0, 5, 0), Quaternion.Identity);

        foreach (var doll in new[] { first, second })
        {
            var bodies = new List<SampleBody>();
            doll.FindComponentsInChildren(bodies);
            Assert.Equal(11, bodies.Count);
            // The first body is the unjointed root part, so this relies on the search listing the
            // starting object ahead of its children.
            Assert.Null(bodies[0].connectedTo);
            Assert.All(bodies.Skip(1), b => Assert.Same(b.SceneObject.Parent, b.connectedTo!.SceneObject));
            Assert.All(bodies, b => Assert.Equal(8, b.SceneObject.Layer));
        }
    }

    [Fact]
    public void CloningCopiesStoredStateAndPointsInnerReferencesAtTheCopies()
    {
        var engine = new EngineFixture();
        var scene = engine.Scene;
        var outside = scene.CreateObject("Outside");
        var outsideBody = outside.AddComponent<SampleBody>();
        var outsidePit = outside.AddComponent<SamplePit>();

        var doll = scene.CreateObject("Doll");
        doll.Layer = 8;
        doll.IsStatic = true;
        var rootBody = doll.AddComponent<SampleBody>();
        // This joint leads out of the doll while the arm's joint below stays inside it. The copy
        // has to keep the first target and redirect the second to its own root body.
        rootBody.connectedTo = outsideBody;
        var spawner = doll.AddComponent<SampleSpawner>();
        spawner.points = [outsidePit];
        spawner.hud = doll;
        var arm = scene.CreateObject("Arm", doll.Transform);
        arm.Transform.LocalPosition = new Vector3(1, 0, 0);
        var armBody = arm.AddComponent<SampleBody>();
        (armBody.connectedTo, armBody.mass, armBody.Anchor, armBody.Enabled) = (rootBody, 5, new Vector3(1, 2, 3), false);
        // The count has no SceneField attribute, so the 9 must not reach the copy, which starts at
        // 0.
        var pit = arm.AddComponent<SamplePit>();
        (pit.minCollidersInPitToFill, pit.count, pit.point) = (4, 9, doll.Transform);
        scene.CreateObject("Hidden", doll.Transform).SetActive(false);

        // The given position replaces that of the source root and children keep their local
        // offsets, so the copied arm is at (1, 0, 0) + (0, 0, 7).
        var copy = engine.Runtime.Instantiate(doll, new Vector3(0, 0, 7), Quaternion.Identity);

        Assert.Equal(("Doll", 8, true), (copy.Name, copy.Layer, copy.IsStatic));
        Assert.Equal(new Vector3(1, 0, 7), copy.Transform.GetChild(0).Position);
        var copyBody = copy.FindComponent<SampleBody>()!;
        var copyArm = copy.Transform.GetChild(0).SceneObject;
        var copyArmBody = copyArm.FindComponent<SampleBody>()!;
        Assert.Same(outsideBody, copyBody.connectedTo);
        Assert.Same(copyBody, copyArmBody.connectedTo);
        Assert.Equal((5f, new Vector3(1, 2, 3), false), (copyArmBody.mass, copyArmBody.Anchor, copyArmBody.Enabled));

        var copyPit = copyArm.FindComponent<SamplePit>()!;
        Assert.Equal((4, 0), (copyPit.minCollidersInPitToFill, copyPit.count));
        Assert.Same(copy.Transform, copyPit.point);

        var copySpawner = copy.FindComponent<SampleSpawner>()!;
        // The array is a new one, but its element is still the same outside pit.
        Assert.NotSame(spawner.points, copySpawner.points);
        Assert.Equal([outsidePit], copySpawner.points);
        Assert.Same(copy, copySpawner.hud);
        // The source's hook ran at AddComponent, when points was still empty. A single entry here
        // means that the copy's hook ran once, after its fields were filled; the 0 is the outside
        // pit's minCollidersInPitToFill.
        Assert.Equal(["Outside:0"], copySpawner.SeenAtCreation);
        Assert.False(copy.Transform.GetChild(1).SceneObject.ActiveSelf);
    }

    [Fact]
    public void AddCopyRunsTheCreationHookOnTheCopiedFields()
    {
        var engine = new EngineFixture();
        var pitObject = engine.Scene.CreateObject("Pit");
        var pit = pitObject.AddComponent<SamplePit>();
        pit.minCollidersInPitToFill = 2;
        var original = engine.Scene.CreateObject("A").AddComponent<SampleSpawner>();
        original.points = [pit];

        // Only a copy whose fields are filled ahead of its hook can record Pit:2, because the
        // original's own hook ran before points was set.
        var copy = (SampleSpawner)SceneFieldCopy.AddCopy(engine.Scene.CreateObject("B"), original);

        Assert.Equal(["Pit:2"], copy.SeenAtCreation);
        Assert.NotSame(original.points, copy.points);
        Assert.Throws<ArgumentException>(() => SceneFieldCopy.CopyFields(original, pit));
    }

    [Fact]
    public void AFailedBuildLeavesNothingBehind()
    {
        // The failing component is on a child, under a root with a component of its own, so the
        // failure comes in the middle of a tree.
        using var levels = new TempLevels().Write("templates/bad.json", """
            { "name": "Bad", "components": [ { "type": "SampleNoteTaker" } ], "children": [ { "name": "Child", "components": [ { "type": "Exploding" } ] } ] }
            """);
        var library = new SceneLibrary(levels.Root, SampleTypes.Registry().Add(typeof(Exploding)));
        var engine = new EngineFixture();

        // The constructor is called through reflection, which wraps its InvalidOperationException.
        Assert.Throws<TargetInvocationException>(() => engine.Runtime.Instantiate(library.GetTemplate("bad")));
        // The asserts follow a full step, so they also cover what a frame would do with leftovers.
        engine.Host.Step();

        Assert.Empty(engine.Scene.RootObjects);
        Assert.Empty(engine.Errors);
    }

    public sealed class Exploding : SceneComponent
    {
        public Exploding() => throw new InvalidOperationException("boom");
    }
}
