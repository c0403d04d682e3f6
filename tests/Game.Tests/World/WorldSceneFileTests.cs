/*
 * Loads a whole level from JSON and checks that templates, references and field values reach the
 * components. Three constants hold the door pit, the bar segment and the level that uses them. The
 * test registers the templates and the scene, loads it by its index in the build list and runs one
 * frame, after which the components must have found each other. It then initializes the route and
 * creates a doll, to show that the loaded pieces also work together.
 */
using System.Numerics;
using Dollbridge.Engine.Animation;
using Dollbridge.Game.Tests.Support;
using Dollbridge.Game.World;

namespace Dollbridge.Game.Tests.World;

/// <summary>The world's components as level files write them: every reference and value arrives, the pieces find each other.</summary>
public class WorldSceneFileTests
{
    /// <summary>
    /// A ref names an object by its id, and the field receives what its type asks for: a transform
    /// for the spawn point, an animation controller for the door. The level uses this template
    /// twice, so each copy must resolve the ids to its own children. Layers are written as a list
    /// of indices, not as a mask.
    /// </summary>
    private const string DoorPit = """
        {
          "name": "Door pit",
          "components": [ {
            "type": "PitDoor",
            "fields": {
              "layer": [8], "minCollidersInPitToFill": 3,
              "point": { "ref": "spawn" }, "effect": { "ref": "splash" }, "indicatorImage": { "ref": "sign" },
              "warning": "sign-warning", "permit": "sign-permit",
              "button": { "ref": "button" }, "door": { "ref": "door" }
            }
          } ],
          "children": [
            { "id": "spawn", "position": [0, 5, 0] },
            { "id": "splash", "components": [ { "type": "ParticleEffect" } ] },
            { "id": "sign", "position": [0, 2, 0], "components": [ { "type": "Image" } ] },
            { "id": "button", "components": [ { "type": "AnimationController", "fields": { "animationSet": "button" } } ] },
            { "id": "door", "components": [ { "type": "AnimationController", "fields": { "animationSet": "door" } } ] }
          ]
        }
        """;

    /// <summary>
    /// The fill is a child of the segment, so the bar can hide it and leave the segment itself
    /// active.
    /// </summary>
    private const string Segment = """
        {
          "name": "Segment",
          "components": [ { "type": "BarImage", "fields": { "fillBar": { "ref": "fill" } } } ],
          "children": [ { "id": "fill", "components": [ { "type": "Image" } ] } ]
        }
        """;

    /// <summary>
    /// The second pit overrides one field, so its sprites and references must still come from the
    /// template. The order of the route's points decides which pit comes first. Some refs point
    /// back to the object that holds them: the bot names itself for both its agent and its
    /// animator, and the panel is its own bar's parent for segments. The bot's entry leaves out its
    /// obstacles, baker and camera rig on purpose of the checks below.
    /// </summary>
    private const string Level = """
        {
          "name": "World",
          "objects": [
            { "id": "floor", "static": true, "position": [0, -0.5, 5], "components": [ { "type": "MeshRenderer", "fields": { "size": [6, 1, 20] } } ] },
            { "id": "surface", "components": [ { "type": "NavigationSurfaceComponent" } ] },
            { "id": "baker", "components": [ { "type": "NavigationBaker", "fields": { "surfaces": [ { "ref": "surface" } ], "delay": 0.4 } } ] },
            { "id": "cam0", "components": [ { "type": "VirtualCamera" } ] },
            { "id": "cam1", "components": [ { "type": "VirtualCamera" } ] },
            { "id": "rig", "components": [ { "type": "LevelCameraRig", "fields": { "sceneCameras": [ { "ref": "cam0" }, { "ref": "cam1" } ] } } ] },
            { "id": "pit1", "template": "door-pit", "position": [0, 0, 4] },
            { "id": "pit2", "template": "door-pit", "position": [0, 0, 8], "overrides": { "PitDoor": { "fields": { "minCollidersInPitToFill": 0 } } } },
            { "id": "route", "components": [ { "type": "PointManager", "fields": { "points": [ { "ref": "pit1" }, { "ref": "pit2" } ] } } ] },
            { "id": "check1", "position": [0, 0, 5], "components": [ { "type": "Point", "fields": { "layer": [3] } } ] },
            { "id": "lamp", "components": [ { "type": "Light" } ] },
            { "id": "line", "position": [0, 0, 11], "components": [ { "type": "FinishLine", "fields": { "layer": [3], "light": { "ref": "lamp" } } } ] },
            { "id": "finish", "components": [ { "type": "Finish", "fields": { "marker": { "ref": "marker" } } } ], "children": [ { "id": "marker", "position": [0, 0, 12] } ] },
            { "id": "creator", "components": [ { "type": "RagdollCreator", "fields": { "templateObject": "doll" } } ] },
            {
              "id": "hud", "components": [ { "type": "ScreenCanvas" } ],
              "children": [ { "id": "panel", "components": [ { "type": "HorizontalLayoutPanel" }, { "type": "LevelProgressBar", "fields": { "templateObject": "segment", "panel": { "ref": "panel" } } } ] } ]
            },
            {
              "id": "bot", "layer": 3,
              "components": [
                { "type": "NavigationAgentComponent", "fields": { "speed": 4, "stoppingDistance": 0.1 } },
                { "type": "AnimationController", "fields": { "animationSet": "bot" } },
                { "type": "Bot", "fields": { "agent": { "ref": "bot" }, "animator": { "ref": "bot" } } }
              ]
            }
          ]
        }
        """;

    [Fact]
    public void ALevelFileWiresTheWorldTogether()
    {
        using var game = new GameFixture();
        using var levels = new TestLevels();
        // The level names these templates, so they are registered before it is loaded. Template
        // returns the levels object, which allows the chain.
        levels.Template("door-pit", DoorPit).Template("segment", Segment).Template("doll", """{ "name": "Doll" }""").Scene("world.json", Level);
        game.Runtime.Scenes.SetBuildList([levels.Source("world.json")]);
        game.Runtime.Scenes.LoadNow(0);
        game.Host.Step();
        Assert.Empty(game.Errors);

        var route = game.Runtime.FindFirst<PointManager>()!;
        var bot = game.Runtime.FindFirst<Bot>()!;
        var rig = game.Runtime.FindFirst<LevelCameraRig>()!;
        var bar = game.Runtime.FindFirst<LevelProgressBar>()!;
        var creator = game.Runtime.FindFirst<RagdollCreator>()!;
        var pits = route.Obstacles()!;

        // Nothing in the level file gives the bot these three references, so it must have found
        // them in the scene by itself. Comparing identity also shows that it shares the manager's
        // array and holds no copy.
        Assert.Same(pits, bot.obstacles);
        Assert.Same(game.Runtime.FindFirst<NavigationBaker>(), bot.baker);
        Assert.Same(rig, bot.rig);
        Assert.Equal(1, rig.priority);
        Assert.False(game.Runtime.FindFirst<FinishLine>()!.light!.Enabled);
        // The second pit needs no colliders to be filled, yet after the first frame it must still
        // show the warning sprite like the other one.
        Assert.All(pits, pit => Assert.Equal("sign-warning", ((Pit)pit).indicatorImage!.sprite));
        Assert.Equal(2, bar.barImages!.Length);
        Assert.All(bar.barImages, segment => Assert.False(segment!.fillBar!.SceneObject.ActiveSelf));

        // Initialize has to come before Create, because it hands the creator its first pit.
        route.Initialize(creator, bar);
        creator.Create();
        var doll = game.Runtime.ActiveScene.RootObjects.Single(o => o.Name == "Doll");
        // The first pit at (0, 0, 4) plus its spawn point at (0, 5, 0). A Z of 8 would mean that
        // the route had started with the second pit.
        Assert.Equal(new Vector3(0f, 5f, 4f), doll.Transform.Position);
        Assert.True(pits[0].GetEffect()!.IsPlaying);
        // The file gives just a name for the animation set; a value here shows that the name was
        // resolved to a loaded set.
        Assert.NotNull(((PitDoor)pits[0]).door!.AnimationSet);
    }
}
