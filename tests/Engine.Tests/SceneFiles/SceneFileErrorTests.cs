/*
 * Checks the reports for bad scene files, templates and build lists. In the theory, each case
 * supplies a scene and the place where its fault is expected; the scene is compiled next to a
 * fixed set of templates, and the exception's separate properties are compared before its message.
 * The two facts cover a type name shared by two classes and problems in a build list. Snippets
 * pass through Quote to become JSON, and a \n inside one moves what follows to the next line, so
 * the expected line numbers depend on where it stands.
 */
using Dollbridge.Engine.SceneFiles;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.Tests.SceneFiles;

/// <summary>Every bad file is one <see cref="SceneFileException"/> that names the place and the problem.</summary>
public class SceneFileErrorTests
{
    // Snippets use ' for " to stay readable; each is a scene file next to the templates written below.
    [Theory]
    //          scene file                                                                                     file                    line object         component             field              problem
    [InlineData("{'objects': [{'name': 'A',\n 'components': [{'type': 'Nope'}]}]}",                             "scene.json", 2, "A", "Nope", null, "unknown component type 'Nope'")]
    [InlineData("{'objects': [{'name': 'A', 'components': [{'type': 'SampleLabel',\n 'fields': {'txt': 'hi'}}]}]}", "scene.json", 2, "A", "SampleLabel", "txt", "SampleLabel has no field 'txt' (its stored fields are text, visible, size, tilt, colour)")]
    [InlineData("{'objects': [{'name': 'A', 'components': [{'type': 'SamplePit', 'fields': {'count': 2}}]}]}", "scene.json", 1, "A", "SamplePit", "count", "SamplePit.count is not stored with the scene")]
    [InlineData("{'objects': [{'name': 'A', 'components': [{'type': 'SampleLabel', 'id': 'l', 'fields': {\n'size': 'big'}}]}]}", "scene.json", 2, "A", "SampleLabel (l)", "size", "expected a number, got the string \"big\"")]
    [InlineData("{'objects': [{'name': 'A', 'components': [{'type': 'SamplePit', 'fields': {'minCollidersInPitToFill': 2.5}}]}]}", "scene.json", 1, "A", "SamplePit", "minCollidersInPitToFill", "expected a whole number, got the number 2.5")]
    [InlineData("{'objects': [{'name': 'A', 'components': [{'type': 'SampleSpawner', 'fields': {'mode': 'Sometimes'}}]}]}", "scene.json", 1, "A", "SampleSpawner", "mode", "'Sometimes' is not a SampleMode (expected one of OneAtATime, Burst)")]
    [InlineData("{'objects': [{'name': 'A', 'components': [{'type': 'SampleLabel', 'fields': {'colour': '#zz'}}]}]}", "scene.json", 1, "A", "SampleLabel", "colour", "not a valid SampleColour")]
    [InlineData("{'objects': [{'name': 'A', 'components': [{'type': 'SampleSpawner', 'fields': {\n\n'hud': {'ref': 'nowhere'}}}]}]}", "scene.json", 3, "A", "SampleSpawner", "hud", "'nowhere' is neither an id in this scene nor a component type")]
    [InlineData("{'objects': [{'name': 'A', 'components': [{'type': 'SampleLabel', 'id': 'lbl'}, {'type': 'SampleSpawner', 'fields': {'points': [{'ref': 'lbl'}]}}]}]}", "scene.json", 1, "A", "SampleSpawner", "points[0]", "'lbl' is a SampleLabel, not a SamplePitBase")]
    [InlineData("{'objects': [{'name': 'B'}, {'name': 'A', 'components': [{'type': 'SampleSpawner', 'fields': {'counter': {'ref': 'B'}}}]}]}", "scene.json", 1, "A", "SampleSpawner", "counter", "'B' is neither an id")]
    [InlineData("{'objects': [{'id': 'b', 'name': 'B'}, {'name': 'A', 'components': [{'type': 'SampleSpawner', 'fields': {'counter': {'ref': 'b'}}}]}]}", "scene.json", 1, "A", "SampleSpawner", "counter", "object 'B' ('b') has no ISampleTarget component")]
    [InlineData("{'objects': [\n{'id': 'a', 'name': 'A'},\n{'id': 'a', 'name': 'A2'}]}",                       "scene.json", 3, "A2 (a)", null, null, "duplicate id 'a' (first given on line 2)")]
    [InlineData("{'objects': [{'name': 'A', 'components': [{'type': 'SampleLabel', 'id': 'a'}]}, {'id': 'a', 'name': 'B'}]}", "scene.json", 1, "B (a)", null, null, "duplicate id 'a'")]
    [InlineData("{'objects': [{'name': 'A', 'components': [{'type': 'SampleLabel', 'fields': {'text': 'a',\n 'text': 'b'}}]}]}", "scene.json", 2, "A", "SampleLabel", "text", "the field is given twice")]
    [InlineData("{'objects': [{'name': 'A', 'components': [{'type': 'SampleLabel', 'fields': {'size': 0}}]}]}", "scene.json", 1, "A", "SampleLabel", "size", "0 is out of range: the value must be more than 0 and at most 100")]
    [InlineData("{'objects': [{'name': 'A', 'components': [{'type': 'SampleLabel', 'fields': {\n'size': 1e300}}]}]}", "scene.json", 2, "A", "SampleLabel", "size", "1E+300 is out of range")]
    [InlineData("{'objects': [{'name': 'A', 'components': [{'type': 'SampleSpawner', 'fields': {'points': null}}]}]}", "scene.json", 1, "A", "SampleSpawner", "points", "expected a list ([] for none), got null")]
    [InlineData("{'objects': [{'name': 'A', 'position': [0, 1e9, 0]}]}",                                         "scene.json", 1, "A", null, "position", "1E+09 is out of range: the value must be at least -100000 and at most 100000")]
    [InlineData("{'objects': [{'name': 'A', 'layer': 32}]}",                                                     "scene.json", 1, "A", null, null, "a layer is 0 to 31, not 32")]
    [InlineData("{'objects': [{'name': 'A', 'components': [{'type': 'SamplePit', 'fields': {'layer': [3, -1]}}]}]}", "scene.json", 1, "A", "SamplePit", "layer", "a layer is 0 to 31, not -1")]
    [InlineData("{'objects': [{'name': 'A', 'positon': [1, 2, 3]}]}",                                            "scene.json", 1, "A", null, null, "unknown object property 'positon'")]
    [InlineData("{'objects': [{'name': 'A', 'position': [1, 2]}]}",                                              "scene.json", 1, "A", null, "position", "expected [x, y, z], got a list of 2")]
    [InlineData("{'name': 'S',\n 'objects': [, ]}",                                                              "scene.json", 2, null, null, null, "is not valid JSON")]
    [InlineData("{'objects': [{'template': 'nothing'}]}",                                                        "scene.json", 1, "nothing", null, null, "there is no template 'nothing' (templates/nothing.json does not exist)")]
    [InlineData("{'objects': [{'template': 'plain', 'overrides': {'SampleBody': {'fields': {'mass': 2}}}}]}",     "scene.json", 1, "plain", "SampleBody", null, "there is no SampleBody component in template 'plain'")]
    [InlineData("{'objects': [{'template': 'plain', 'overrides': {'label': {'fields': {'txt': 1}}}}]}",          "scene.json", 1, "plain", "label", "txt", "SampleLabel has no field 'txt'")]
    [InlineData("{'objects': [{'template': 'loop-a'}]}",                                                         "templates/loop-b.json", 1, "loop-a", null, null, "template 'loop-a' contains itself (loop-a > loop-b > loop-a)")]
    [InlineData("{'objects': [{'name': 'A', 'components': [{'type': 'SampleSpawner', 'fields': {'templateObject': 'broken'}}]}]}", "templates/broken.json", 1, "Broken", "Nope", null, "unknown component type 'Nope'")]
    public void NamesFileLineObjectComponentAndField(string scene, string file, int line, string? obj, string? component, string? field, string problem)
    {
        // The same four templates accompany every case, although loop-a, loop-b and broken are
        // faulty themselves. Cases that do not refer to them still expect their own error, so a
        // template's faults count only once a scene reaches it. The plain template has one
        // SampleLabel with the id label; one override case finds it but gives a wrong field, the
        // other asks for a SampleBody that is not there.
        using var levels = new TempLevels()
            .Write("scene.json", Quote(scene))
            .Write("templates/plain.json", Quote("{'name': 'Plain', 'components': [{'type': 'SampleLabel', 'id': 'label'}]}"))
            .Write("templates/loop-a.json", Quote("{'name': 'A', 'children': [{'template': 'loop-b'}]}"))
            .Write("templates/loop-b.json", Quote("{'name': 'B', 'children': [{'template': 'loop-a'}]}"))
            .Write("templates/broken.json", Quote("{'name': 'Broken', 'components': [{'type': 'Nope'}]}"));

        // Constructing the source is enough to fail, before there is an engine to build objects
        // in. This holds even for the broken template, which is reached only through a
        // templateObject field: it is compiled along with the scene and not at its first
        // instantiation.
        var error = Assert.Throws<SceneFileException>(() => new FileSceneSource(levels.Library(), "scene.json"));

        Assert.Equal((file, line, obj, component, field), (error.File, error.Line, error.ObjectName, error.ComponentName, error.FieldName));
        // Some cases give only the opening of the problem, such as "1E+300 is out of range", and
        // leave the rest of the text open.
        Assert.StartsWith(problem, error.Problem);
        Assert.StartsWith($"{file}, line {line}", error.Message);
        Assert.EndsWith(error.Problem, error.Message);
        // An object's own properties can fail with or without a field: a bad position names one
        // but no component, while layer 32 names neither.
        if (field is not null) Assert.Contains($"field '{field}'", error.Message);
    }

    [Fact]
    public void AnAmbiguousTypeNameMustBeWrittenInFull()
    {
        // The two files differ only in how they write the type. The full name joins nested classes
        // with dots, where reflection's FullName has a plus sign.
        using var levels = new TempLevels()
            .Write("short.json", Quote("{'objects': [{'name': 'A', 'components': [{'type': 'Twin'}]}]}"))
            .Write("full.json", Quote("{'objects': [{'name': 'A', 'components': [{'type': 'Dollbridge.Engine.Tests.SceneFiles.SceneFileErrorTests.Left.Twin'}]}]}"));
        // Registering two classes with the same short name is accepted; the clash is reported when
        // a file uses that name.
        var library = new SceneLibrary(levels.Root, new ComponentTypeRegistry().Add(typeof(Left.Twin)).Add(typeof(Right.Twin)));

        var error = Assert.Throws<SceneFileException>(() => new FileSceneSource(library, "short.json"));
        // The problem spells out both candidates in the dotted form that a file accepts.
        Assert.Equal("component type 'Twin' is ambiguous: it names Dollbridge.Engine.Tests.SceneFiles.SceneFileErrorTests.Left.Twin"
            + " and Dollbridge.Engine.Tests.SceneFiles.SceneFileErrorTests.Right.Twin; write the full name", error.Problem);
        // A scene without a name of its own takes the file's name without the extension.
        Assert.Equal("full", new FileSceneSource(library, "full.json").Name);
    }

    [Fact]
    public void BuildListProblemsNameTheListAndTheEntry()
    {
        // The two lists differ in their second entry: one has no file behind it, the other is a
        // scene whose name is already taken by the first.
        using var levels = new TempLevels()
            .Write("a.json", Quote("{'name': 'Same'}"))
            .Write("b.json", Quote("{'name': 'Same'}"))
            .Write("build.json", Quote("{'scenes': ['a.json',\n 'missing.json']}"))
            .Write("twice.json", Quote("{'scenes': ['a.json',\n 'b.json']}"));
        var library = levels.Library();

        var missing = Assert.Throws<SceneFileException>(() => library.LoadBuildList());
        Assert.Equal(("build.json", 2, "scene file 'missing.json' does not exist"), (missing.File, missing.Line, missing.Problem));
        // Scene names come from the contents, so files with different names can still collide.
        var twice = Assert.Throws<SceneFileException>(() => library.LoadBuildList("twice.json"));
        Assert.Equal("two scenes are named 'Same' (a.json and b.json)", twice.Problem);
    }

    /// <summary>
    /// Replaces every apostrophe, so a snippet cannot have one inside a value.
    /// </summary>
    private static string Quote(string json) => json.Replace('\'', '"');

    /// <summary>
    /// Left and Right give two classes the same short name under different full names.
    /// </summary>
    public static class Left
    {
        public sealed class Twin : SceneComponent;
    }

    public static class Right
    {
        public sealed class Twin : SceneComponent;
    }
}
