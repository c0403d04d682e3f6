/*
 * Checks how a scene file's animationSet field becomes an AnimationSet on a controller, whether it
 * holds a built-in name, the name of a file under animations, or a set written in place. Scene
 * builds the scene JSON around one such value, TempLevels puts it on disk, and FileSceneSource
 * reads it. Good values are played through an EngineFixture; bad ones must fail while the source
 * is being constructed, before an engine exists.
 */
using Dollbridge.Engine.Animation;
using Dollbridge.Engine.SceneFiles;
using Dollbridge.Engine.Tests.SceneFiles;
using Dollbridge.Engine.Tests.Support;

namespace Dollbridge.Engine.Tests.Animation;

public sealed class AnimationSceneFileTests
{
    /// <summary>
    /// The clip lasts 0.5 s yet its last key is at time 1, so key times count as fractions of the
    /// clip's length. The leading comment and trailing commas also require the reader to accept
    /// relaxed JSON.
    /// </summary>
    private const string Wave = """
        // animations/wave.json: a flag that waves on its own
        {
          "parameters": [ { "name": "Calm", "kind": "Bool" } ],
          "clips": [
            { "name": "wave", "length": 0.5,
              "tracks": [ { "target": "Cloth", "property": "Rotation", "interpolation": "Smooth",
                            "keys": [ { "time": 0, "value": [0, 0, 0] }, { "time": 1, "value": [0, 0, 30] } ] } ] },
          ],
          "states": [ { "name": "Waving", "clip": "wave" } ],
        }
        """;

    /// <summary>
    /// The argument is pasted in as raw JSON, so a name must bring its own quotes ("\"wave\"")
    /// while an object or number goes in as it is. Door comes first and Flag second, which the
    /// tests rely on when they index RootObjects[1].
    /// </summary>
    private static string Scene(string animationSet) => $$"""
        { "objects": [
            { "name": "Door", "children": [ { "name": "Hinge" } ],
              "components": [ { "type": "AnimationController", "fields": { "animationSet": "door" } } ] },
            { "name": "Flag", "children": [ { "name": "Cloth" } ],
              "components": [ { "type": "AnimationController", "fields": { "animationSet": {{animationSet}}, "unscaledTime": true } } ] }
        ] }
        """;

    [Fact]
    public void Scene_files_name_built_in_sets_and_files_or_write_sets_in_place()
    {
        const string inPlace = """
            { "name": "flutter",
              "clips": [ { "name": "c", "tracks": [ { "target": "Cloth", "property": "Scale", "keys": [ { "time": 0, "value": [2, 2, 2] } ] } ] } ],
              "states": [ { "name": "S", "clip": "c", "loop": true } ] }
            """;
        // The animation file has to be on disk before the sources are constructed, because
        // construction already resolves the sets.
        using var levels = new TempLevels()
            .Write("named.json", Scene("\"wave\""))
            .Write("in-place.json", Scene(inPlace))
            .Write("animations/wave.json", Wave);
        var fixture = new EngineFixture(new FileSceneSource(levels.Library(), "named.json"), new FileSceneSource(levels.Library(), "in-place.json"));

        var door = fixture.Runtime.FindFirst<AnimationController>()!;
        var flag = fixture.Scene.RootObjects[1].FindComponent<AnimationController>()!;
        // A built-in name yields the shared instance itself, not an equal copy.
        Assert.Same(BuiltInAnimationSets.Door, door.AnimationSet);
        Assert.Equal("wave", flag.AnimationSet!.Name);
        Assert.True(flag.unscaledTime);
        Assert.Equal(["Calm"], flag.Parameters.Select(p => p.Name));
        fixture.Host.Step(60);
        // 60 frames are 1 s, twice the clip's length. The state does not loop, so the cloth holds
        // its final 30°.
        Assert.Equal(30f, flag.SceneObject.Transform.FindChild("Cloth")!.LocalEulerAngles.Z, 2);

        // Index 1 is the second source given to the fixture. The flag is looked up again because
        // the earlier variable refers to the first scene's controller.
        fixture.Runtime.Scenes.LoadNow(1);
        flag = fixture.Scene.RootObjects[1].FindComponent<AnimationController>()!;
        Assert.Equal("flutter", flag.AnimationSet!.Name);
        fixture.Host.Step(1);
        Assert.Equal(2f, flag.SceneObject.Transform.FindChild("Cloth")!.LocalScale.X);
    }

    /// <summary>
    /// The cases cover a missing file, a path instead of a name, a wrong JSON type, an unreadable
    /// file, a readable file that cannot be played, and the same two faults in place. A set without
    /// a name is reported as '(in place)'.
    /// </summary>
    [Theory]
    [InlineData("\"walz\"", "there is no animation set 'walz' (animations/walz.json does not exist, and the library has ")]
    [InlineData("\"../build\"", "'../build' is not an animation set name")]
    [InlineData("3", "an animation set is a name")]
    [InlineData("\"broken\"", "animations/broken.json: Animation set 'broken' is not readable: The JSON property 'lenght' could not be mapped")]
    [InlineData("\"unplayable\"", "animations/unplayable.json: Animation set 'unplayable': state 'S': no clip 'nope'.")]
    [InlineData("{ \"states\": [] }", "Animation set '(in place)': it has no states.")]
    [InlineData("{ \"states\": [ { \"name\": \"S\", \"clip\": \"c\", \"loop\": \"yes\" } ] }", "is not readable")]
    public void A_bad_set_is_a_scene_file_error_on_the_field(string animationSet, string problem)
    {
        using var levels = new TempLevels()
            .Write("scene.json", Scene(animationSet))
            .Write("animations/broken.json", """{ "clips": [ { "name": "c", "lenght": 1 } ], "states": [] }""")
            .Write("animations/unplayable.json", """{ "states": [ { "name": "S", "clip": "nope" } ] }""");

        var error = Assert.Throws<SceneFileException>(() => new FileSceneSource(levels.Library(), "scene.json"));

        // Door is valid in these scenes, so the error must point at Flag's field.
        Assert.Equal(("Flag", "AnimationController", "animationSet"), (error.ObjectName, error.ComponentName, error.FieldName));
        Assert.Contains(problem, error.Problem);
    }
}
