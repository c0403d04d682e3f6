/*
 * Covers what scene files express beyond plain objects: template instances with overrides,
 * references between parts, and field values that need conversion. The larger tests write
 * templates and then call Load, which compiles the scene, builds it in an engine and hands back
 * the live Scene; the others take a template from the library and instantiate it directly. Built
 * objects are picked by their index in RootObjects, so the order of entries in the JSON matters to
 * the asserts.
 */
using System.Numerics;
using Dollbridge.Engine.SceneFiles;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Tests.SceneFiles.Samples;
using Dollbridge.Engine.Tests.Support;

namespace Dollbridge.Engine.Tests.SceneFiles;

public class TemplateAndReferenceTests
{
    /// <summary>
    /// Two different layers appear here: the object's is the number 2, while the component's field
    /// is a mask in which 256 is bit 8. The indicator refers to the object sign, but the field's
    /// type is SampleLabel, so it gets the label on that object.
    /// </summary>
    private const string Pit = """
        {
          "name": "Pit", "layer": 2,
          "components": [
            { "type": "SamplePit", "id": "logic", "fields": { "minCollidersInPitToFill": 3, "layer": 256, "indicator": { "ref": "sign" } } }
          ],
          "children": [
            { "id": "sign", "name": "Sign", "components": [ { "type": "SampleLabel", "fields": { "text": "wait" } } ] },
            { "id": "spawn", "name": "Spawn", "position": [0, 4, 0] }
          ]
        }
        """;

    /// <summary>
    /// Templates have to be written before this call, since compiling scene.json looks them up. An
    /// engine error during the build fails the test here, ahead of its own asserts. The caller
    /// still owns the folder.
    /// </summary>
    private static Scene Load(TempLevels levels, string scene)
    {
        levels.Write("scene.json", scene);
        var engine = new EngineFixture(new FileSceneSource(levels.Library(), "scene.json"));
        Assert.Empty(engine.Errors);
        return engine.Scene;
    }

    [Fact]
    public void OverridesChangeOneInstanceAndLeaveTheTemplateAsItIs()
    {
        using var levels = new TempLevels()
            .Write("templates/pit.json", Pit)
            .Write("templates/door-pit.json", """
                { "template": "pit", "name": "Door pit", "overrides": { "sign/SampleLabel": { "fields": { "text": "door" } } } }
                """);
        // In the tuned instance, logic and SamplePitBase address the same component, once by id
        // and once by base type, and the fields of both apply. The path sign/SampleLabel goes to a
        // child first and then to a component on it.
        var scene = Load(levels, """
            {
              "objects": [
                { "template": "pit", "id": "plain" },
                { "template": "pit", "id": "tuned", "name": "Tuned", "position": [5, 0, 0], "layer": 4,
                  "overrides": {
                    "logic": { "fields": { "minCollidersInPitToFill": 7, "point": { "ref": "plain/spawn" } } },
                    "SamplePitBase": { "fields": { "layer": [1, 2] } },
                    "sign/SampleLabel": { "enabled": false, "fields": { "text": "go" } },
                    "spawn": { "name": "High spawn", "position": [0, 9, 0] }
                  },
                  "components": [ { "type": "SampleLabel", "fields": { "text": "extra" } } ],
                  "children": [ { "name": "Added child" } ] },
                { "template": "door-pit" }
              ]
            }
            """);

        var (plain, tuned, door) = (scene.RootObjects[0], scene.RootObjects[1], scene.RootObjects[2]);
        var plainPit = plain.FindComponent<SamplePit>()!;
        var tunedPit = tuned.FindComponent<SamplePit>()!;
        Assert.Equal(("Pit", 2, 3, 256u, "wait"), (plain.Name, plain.Layer, plainPit.minCollidersInPitToFill, plainPit.layer.Bits, plainPit.indicator!.text));
        // The list [1, 2] becomes 2 + 4 = 6. It replaces the template's 256; merging the two would
        // give 262.
        Assert.Equal(("Tuned", 4, 7, 6u, "go"), (tuned.Name, tuned.Layer, tunedPit.minCollidersInPitToFill, tunedPit.layer.Bits, tunedPit.indicator!.text));
        // References in override values are addresses of the scene, not of the template.
        Assert.Same(plain.Transform.FindChild("Spawn"), tunedPit.point);
        Assert.True(plainPit.indicator.Enabled);
        Assert.False(tunedPit.indicator.Enabled);
        Assert.Equal(new Vector3(5, 0, 0), tuned.Transform.Position);
        // A renamed child keeps its place, and a child added by the instance comes after those of
        // the template.
        Assert.Equal(["Sign", "High spawn", "Added child"], tuned.Transform.Children.Select(c => c.SceneObject.Name));
        // The overridden height of 9 is local to the instance, whose own x of 5 is added.
        Assert.Equal(new Vector3(5, 9, 0), tuned.Transform.GetChild(1).Position);
        // Single succeeds because Components covers this object alone; the template's label is on
        // the child Sign.
        Assert.Equal("extra", tuned.Components.OfType<SampleLabel>().Single().text);

        // A template built on another one, with its own override of the inner template.
        Assert.Equal(("Door pit", "door"), (door.Name, door.FindComponent<SamplePit>()!.indicator!.text));
        Assert.Equal("wait", plainPit.indicator.text);
    }

    [Fact]
    public void ReferencesFollowTheFieldTypeAndReachIntoInstances()
    {
        using var levels = new TempLevels()
            .Write("templates/pit.json", Pit)
            .Write("templates/pit-with-lamp.json", """
                { "template": "pit", "children": [ { "id": "lamp", "template": "lamp" } ] }
                """)
            .Write("templates/lamp.json", """
                { "name": "Lamp", "children": [ { "id": "bulb", "name": "Bulb", "components": [ { "type": "SampleLabel", "fields": { "text": "bulb" } } ] } ] }
                """);
        // The object lit comes from a template that extends pit with a lamp, itself another
        // template, so the path to its label passes lit, lamp and bulb before the component type.
        // The null in points is kept as an empty slot.
        var scene = Load(levels, """
            {
              "objects": [
                { "name": "Spawner", "components": [ { "type": "SampleSpawner", "fields": {
                    "counter": { "ref": "lit/lamp/bulb/SampleLabel" },
                    "points": [ { "ref": "second" }, { "ref": "first/logic" }, null ],
                    "firstSpawnPoint": { "ref": "second/spawn" },
                    "hud": { "ref": "secondLabel" } } } ] },
                { "template": "pit", "id": "first" },
                { "template": "pit", "id": "second" },
                { "id": "labels", "name": "Labels", "components": [
                    { "type": "SampleLabel", "fields": { "text": "one" } },
                    { "type": "SampleLabel", "id": "secondLabel", "fields": { "text": "two" } } ] },
                { "name": "Joint", "components": [
                    { "type": "SampleNoteTaker", "fields": { "body": { "ref": "SampleBody" } } },
                    { "type": "SampleBody" } ] },
                { "template": "pit-with-lamp", "id": "lit", "components": [ { "type": "SampleSpawner", "fields": { "counter": { "ref": "labels" } } } ] }
              ]
            }
            """);

        var spawner = scene.RootObjects[0].FindComponent<SampleSpawner>()!;
        var first = scene.RootObjects[1];
        var second = scene.RootObjects[2];
        var labels = scene.RootObjects[3];
        // An object id in a component field takes the object's first component of that type; forward references work.
        Assert.Equal<SamplePitBase?>([second.FindComponent<SamplePit>(), first.FindComponent<SamplePit>(), null], spawner.points);
        Assert.Same(second.Transform.FindChild("Spawn"), spawner.firstSpawnPoint);
        // Two components on labels fit the interface, and the first of them is taken.
        Assert.Equal("one", scene.RootObjects[5].FindComponent<SampleSpawner>()!.counter!.Label);
        // Through two template instances, then a component type on the object reached.
        Assert.Equal("bulb", spawner.counter!.Label);
        // The reference names the second label, but the field is a SceneObject, so it gets the
        // object that carries the label.
        Assert.Same(labels, spawner.hud);
        // A type name alone names the only component of that type in the file.
        var joint = scene.RootObjects[4];
        Assert.Same(joint.FindComponent<SampleBody>(), joint.FindComponent<SampleNoteTaker>()!.body);
    }

    [Fact]
    public void ATemplateMayHoldItselfInATemplateField()
    {
        // A template may name itself in a field, whereas a template among its own descendants is
        // an error.
        using var levels = new TempLevels().Write("templates/fountain.json", """
            { "name": "Fountain", "components": [ { "type": "SampleSpawner", "fields": { "templateObject": "fountain" } } ] }
            """);
        var template = levels.Library().GetTemplate("fountain");
        var engine = new EngineFixture();

        // This builds one spawner and starts no recursion, because SampleSpawner's hook reads
        // points and counter but does not instantiate templateObject.
        var spawner = engine.Runtime.Instantiate(template).FindComponent<SampleSpawner>()!;

        // The field holds the very object that the library returned, not a second compilation of
        // the file.
        Assert.Same(template, spawner.templateObject);
    }

    [Fact]
    public void EveryBuildGetsItsOwnContainers()
    {
        using var levels = new TempLevels().Write("templates/spawner.json", """
            { "name": "Spawner", "components": [ { "type": "SampleSpawner", "fields": { "route": [[1, 2, 3]], "points": [] } } ] }
            """);
        var template = levels.Library().GetTemplate("spawner");
        var engine = new EngineFixture();

        var a = engine.Runtime.Instantiate(template).FindComponent<SampleSpawner>()!;
        var b = engine.Runtime.Instantiate(template).FindComponent<SampleSpawner>()!;
        // The second spawner already exists, so the added vector could reach it only through a
        // shared list.
        a.route.Add(Vector3.Zero);

        // Even empty arrays have to be separate objects; one shared empty array would fail this.
        Assert.NotSame(a.points, b.points);
        Assert.Equal([new Vector3(1, 2, 3)], b.route);
    }

    [Fact]
    public void ConvertersAddValueKindsAndReadLayerMasksEitherWay()
    {
        // The masks come in two spellings, a number with its bits already combined and a list of
        // layer numbers.
        using var levels = new TempLevels().Write("templates/t.json", """
            { "name": "T", "components": [
              { "type": "SamplePit", "fields": { "layer": -1 } },
              { "type": "SamplePit", "fields": { "layer": [0, 31, 31] } },
              { "type": "SampleBody", "fields": { "collidesWith": [0, 3, 31] } },
              { "type": "SampleBody", "fields": { "collidesWith": 6 } },
              { "type": "SampleLabel", "fields": { "colour": "#ff8000", "tilt": [90, 0, 0], "size": 0.25, "visible": false } } ] }
            """);
        var engine = new EngineFixture();
        var obj = engine.Runtime.Instantiate(levels.Library().GetTemplate("t"));

        var pits = obj.Components.OfType<SamplePit>().ToArray();
        // -1 has all 32 bits set, which is uint.MaxValue when read as unsigned.
        Assert.Equal(uint.MaxValue, pits[0].layer.Bits);
        // Bits 0 and 31 give 1 + 0x80000000; the repeated 31 changes nothing.
        Assert.Equal(0x8000_0001u, pits[1].layer.Bits);
        // The field is a signed int: [0, 3, 31] is 1 + 8 + 0x80000000, which is negative as an int
        // and needs the unchecked cast. The plain 6 is stored as written.
        Assert.Equal([unchecked((int)0x8000_0009), 6], obj.Components.OfType<SampleBody>().Select(b => b.collidesWith));
        var label = obj.FindComponent<SampleLabel>()!;
        // Hex ff, 80 and 00 are 255, 128 and 0.
        Assert.Equal((new SampleColour(255, 128, 0), 0.25, false), (label.colour, label.size, label.visible));
        // The three numbers are angles in degrees, and 90 about X turns +Y into +Z.
        ExampleLevelTests.AssertNear(new Vector3(0, 0, 1), Vector3.Transform(Vector3.UnitY, label.tilt));
    }
}
