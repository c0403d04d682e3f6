/*
 * Turns a laid-out route into scene JSON, appended piece by piece to one SceneJson that remembers
 * which route line a piece came from. Write opens the root object, calls the helpers in turn and
 * closes it; they share no state but the writer handed to them. Top-level pieces carry their own
 * trailing comma and the HUD comes last without one, so a new object belongs before it. Objects
 * find one another by id: the driver, written first, refers to pits, cameras and controls that
 * follow, so an id changed in one place must change in the others.
 */
using System.Globalization;
using Dollbridge.Engine.SceneFiles;
using static Dollbridge.App.Routes.SceneJson;

namespace Dollbridge.App.Routes;

/// <summary>
/// Writes the scene a route lays out: the level driver, the causeway, the pits with their checkpoints, coins,
/// signboards, scenery, the bot, the finish and flasks, the four cameras and the HUD, placing the levels folder's
/// templates, so the scene is compiled and checked as a hand-written one.
/// </summary>
public static class RouteSceneWriter
{
    private const float SeaLevel = -2.2f;
    /// <summary>
    /// Centre of a collider 1 high, so its top lies at -3.5, half a unit under the slabs'
    /// underside.
    /// </summary>
    private const float SeaBed = -4f;
    /// <summary>
    /// Underside shared by flat slabs and ramp blocks: a road at height 0 becomes a box 3 high
    /// centred at -1.5. Road heights must stay above this value, or the box height computed from it
    /// is no longer positive.
    /// </summary>
    private const float SlabBottom = -3f;

    // Slabs reach this far into their neighbours (rims, ramps), so that no hairline gap between two boxes meeting
    // at a navigation cell's centre cuts the bot's path.
    private const float Overlap = 0.02f;

    /// <summary>
    /// Adds the entries in the order they have in the JSON. Throws on a null layout, and on a route
    /// without segments, whose last line is needed for the finish.
    /// </summary>
    public static TranslatedScene Write(RouteLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var route = layout.Route;
        // An unknown look name falls back to the default look, so that one must stay in the table.
        var look = RouteLooks.Find(route.Look) ?? RouteLooks.Find(RouteLooks.DefaultName)!;
        var json = new SceneJson();
        // Objects that no single route line gives are charged to the supply line.
        var head = route.SupplyLine;
        // Water and sea bed are centred on the route but have fixed sizes, 220 and 180 along it;
        // they do not grow with its length.
        var middle = (RouteLayout.RoadStart + layout.DeckEnd) / 2;
        json.Add(head, $"{{\"name\": {Text(route.Name)}, \"objects\": [");
        WriteDriver(json, layout);
        json.Add(head, """{"id": "navigation", "name": "Navigation", "components": [{"type": "NavigationSurfaceComponent", "fields": {"cellSize": 0.2, "agentRadius": 0.35, "stepHeight": 0.3}}]},""");
        json.Add(head, $"{{\"name\": \"Sun\", \"rotation\": {Vector(look.SunPitch, look.SunYaw, 0)}, \"components\": [{{\"type\": \"Light\", \"fields\": {{\"kind\": \"Directional\", \"color\": \"{look.Sun}\", \"intensity\": 1.0, \"castShadows\": true}}}}]}},");
        json.Add(head, $"{{\"name\": \"Water\", \"position\": {Vector(middle, SeaLevel, 0)}, \"components\": [{{\"type\": \"MeshRenderer\", \"fields\": {{\"mesh\": \"Plane\", \"size\": [220, 1, 200], \"castShadows\": false, \"sharedMaterial\": \"{look.Sea}\"}}}}]}},");
        json.Add(head, $"{{\"name\": \"Sea bed\", \"position\": {Vector(middle, SeaBed, 0)}, \"components\": [{{\"type\": \"BoxCollider\", \"fields\": {{\"size\": [180, 1, 120]}}}}]}},");
        WriteRoad(json, layout, look);
        WritePits(json, layout);
        WriteOnRoad(json, layout);
        foreach (var item in route.Scenery)
            json.Add(item.Line, $"{{\"template\": {Text("scenery/" + item.Kind)}, \"position\": {Vector(item.X, SeaLevel, item.Z)}, \"scale\": {Vector(item.Scale, item.Scale, item.Scale)}}},");
        var end = route.Segments[^1].Line;
        json.Add(end, $"{{\"id\": \"finish\", \"template\": \"finish\", \"position\": {Vector(layout.Finish, layout.EndHeight, 0)}}},");
        json.Add(end, $"{{\"id\": \"flasks\", \"template\": \"flasks\", \"position\": {Vector(layout.Flasks, layout.EndHeight, 0)}, \"overrides\": {{\"FlaskPool\": {{\"fields\": {{\"coinsForLevel\": {route.ScoreOrDefault}}}}}}}}},");
        WriteCameras(json, layout);
        // A Number of 0 is read as no tutorial pit found, which holds only while pits are numbered
        // from 1. With such a pit the tutorial controls are placed and their pour hint is anchored
        // to the pit's id.
        var tutorial = layout.Pits.FirstOrDefault(p => p.Kind == PitKind.Tutorial);
        var controls = tutorial.Number > 0
            ? $"{{\"id\": \"controls\", \"template\": \"ui/go-button-tutorial\", \"overrides\": {{\"pourHint/WorldAnchor\": {{\"fields\": {{\"target\": {{\"ref\": \"pit{tutorial.Number}\"}}}}}}}}}}"
            : """{"id": "controls", "template": "ui/go-button"}""";
        json.Add(head, $"{{\"id\": \"bot\", \"template\": \"bot\", \"position\": [0, 0, 0], \"rotation\": [0, 90, 0]}},");
        // Last entry of the array, hence no comma. The controls are nested in the HUD, yet the
        // driver and the hold-time hint refer to them by their own id.
        json.Add(head, $"{{\"id\": \"hud\", \"template\": \"ui/hud\", \"children\": [{controls}]}}");
        json.Add(head, "]}");
        return json.ToScene();
    }

    /// <summary>
    /// Filler, creator, baker, rig and point manager sit on this same object, which is why those
    /// references point back to "level".
    /// </summary>
    private static void WriteDriver(SceneJson json, RouteLayout layout)
    {
        // Pits in layout order, by the ids WritePits gives them; a route without pits leaves an
        // empty list.
        var points = string.Join(", ", layout.Pits.Select(p => $"{{\"ref\": \"pit{p.Number}\"}}"));
        json.Add(layout.Route.SupplyLine, Fill("""
            {"id": "level", "name": "Level", "components": [
              {"type": "MainLogic", "fields": {"input": {"ref": "controls"}, "filler": {"ref": "level"}, "creator": {"ref": "level"}, "bot": {"ref": "bot"}, "baker": {"ref": "level"}, "rig": {"ref": "level"}, "stickmanController": {"ref": "controls"}, "pointManager": {"ref": "level"}, "levelProgressBar": {"ref": "hud/bar"}, "dollsText": {"ref": "hud/dollsLabel"}}},
              {"type": "AnalyticsEventManager"},
              {"type": "SocialSdkRunner"},
              {"type": "Filler", "fields": {"fillMax": @0@}},
              {"type": "RagdollCreator", "fields": {"templateObject": "ragdoll"}},
              {"type": "PointManager", "fields": {"points": [@1@]}},
              {"type": "NavigationBaker", "fields": {"surfaces": [{"ref": "navigation"}], "delay": 0.3}},
              {"type": "LevelCameraRig", "fields": {"sceneCameras": [{"ref": "overviewCamera"}, {"ref": "playCamera"}, {"ref": "closeCamera"}, {"ref": "finishCamera"}]}}
            ]},
            """, layout.Route.Supply, points));
    }

    /// <summary>
    /// Writes the slabs as children of one object: a flat slab is one box, a ramp two.
    /// </summary>
    private static void WriteRoad(SceneJson json, RouteLayout layout, RouteLook look)
    {
        json.Add(layout.Route.SupplyLine, """{"name": "Road", "children": [""");
        for (var i = 0; i < layout.Slabs.Count; i++)
        {
            var slab = layout.Slabs[i];
            // The array closes right after the loop, so the last slab has no comma. A ramp's block
            // has one regardless, since its tilted slab follows.
            var comma = i + 1 < layout.Slabs.Count ? "," : "";
            // The higher end decides, so a ramp from 0 to 1.5 has the high road's material along
            // its whole length.
            var colour = Math.Max(slab.H0, slab.H1) > 1f ? look.HighRoad : look.Road;
            var low = Math.Min(slab.H0, slab.H1);
            var run = slab.X1 - slab.X0;
            var length = run + 2 * Overlap;
            var name = i + 1 == layout.Slabs.Count ? "Flask deck" : $"Road {i + 1}";
            // Compared exactly, so a flat stretch must carry the very same value at both ends.
            if (slab.H0 == slab.H1)
            {
                json.Add(slab.Line, Box(name, (slab.X0 + slab.X1) / 2, (low + SlabBottom) / 2, 0, length, low - SlabBottom, slab.Width, colour) + comma);
                continue;
            }
            // A ramp: a tilted slab whose top runs from one height to the other, on a block up to the lower one.
            var rise = slab.H1 - slab.H0;
            // Slope in radians, negative for a falling ramp: a run of 4 with a rise of 1 gives
            // about 0.245, or 14.04 degrees.
            var angle = MathF.Atan2(rise, run);
            // Grows with the rise so that the underside at the high end stays below the block's
            // top: a rise of 1 gives 1.5, more than the 1 to be covered.
            var thickness = 0.5f + Math.Abs(rise);
            // The box is placed by its centre, half a thickness under the middle of the top face,
            // measured square to the slope. For run 4 and rise 1 that is 0.18 forward and 0.73
            // down; a falling ramp has a negative sine and moves back instead.
            var centreX = (slab.X0 + slab.X1) / 2 + MathF.Sin(angle) * thickness / 2;
            var centreY = (slab.H0 + slab.H1) / 2 - MathF.Cos(angle) * thickness / 2;
            json.Add(slab.Line, Box(name + " block", (slab.X0 + slab.X1) / 2, (low + SlabBottom) / 2, 0, length, low - SlabBottom, slab.Width, colour) + ",");
            // Uses the length of the slope, not of the run: about 4.12 plus the overlaps for run 4
            // and rise 1.
            json.Add(slab.Line, Box(name, centreX, centreY, angle * 180f / MathF.PI, MathF.Sqrt(run * run + rise * rise) + 2 * Overlap, thickness, slab.Width, colour) + comma);
        }
        json.Add(layout.Route.SupplyLine, "]},");
    }

    // Raw JSON with @0@, @1@... standing for the values, so its own braces need no escaping.
    private static string Fill(string json, params object[] values)
    {
        // Markers are replaced in turn over the whole text, so a value must not itself contain a
        // later marker. The invariant culture keeps numbers valid as JSON.
        for (var i = 0; i < values.Length; i++) json = json.Replace($"@{i}@", Convert.ToString(values[i], CultureInfo.InvariantCulture), StringComparison.Ordinal);
        return json;
    }

    /// <summary>
    /// Gives one solid box centred across the route, with the same size for mesh and collider, so
    /// that the bot meets what is drawn. The roll is in degrees about Z.
    /// </summary>
    private static string Box(string name, float x, float y, float roll, float sizeX, float sizeY, float sizeZ, string colour)
    {
        var size = Vector(sizeX, sizeY, sizeZ);
        var rotation = roll == 0 ? "" : $", \"rotation\": {Vector(0, 0, roll)}";
        return $"{{\"name\": {Text(name)}, \"static\": true, \"position\": {Vector(x, y, 0)}{rotation}, \"components\": [{{\"type\": \"MeshRenderer\", \"fields\": {{\"mesh\": \"Box\", \"size\": {size}, \"sharedMaterial\": \"{colour}\"}}}}, {{\"type\": \"BoxCollider\", \"fields\": {{\"size\": {size}}}}}]}}";
    }

    private static void WritePits(SceneJson json, RouteLayout layout)
    {
        foreach (var pit in layout.Pits)
        {
            // The override below is addressed to the component named here, so it has to be one the
            // template carries. Water pits share the plain pit's component and differ by template
            // and the waterfall child.
            var (template, component, name) = pit.Kind switch
            {
                PitKind.Door => ("pit-door", "PitDoor", "Door pit"),
                PitKind.Gear => ("pit-gear", "PitGear", "Gear pit"),
                PitKind.Water => ("pit-water", "Pit", "Water pit"),
                PitKind.Lift => ("pit-lift", "PitElevator", "Lift pit"),
                PitKind.Tutorial => ("tutorial-pit", "TutorialPit", "Tutorial pit"),
                _ => ("pit", "Pit", "Pit"),
            };
            var z = pit.Kind == PitKind.Lift ? RouteLayout.LiftSide : 0f;
            var waterfall = pit.Kind == PitKind.Water ? ", \"children\": [{\"template\": \"waterfall\"}]" : "";
            // The threshold counts body parts, not ragdolls, so the route's fill is multiplied by
            // the parts in one ragdoll.
            json.Add(pit.Line, $"{{\"id\": \"pit{pit.Number}\", \"template\": \"{template}\", \"name\": \"{name} {pit.Number}\", \"position\": {Vector(pit.X, pit.Y, z)}, " +
                $"\"overrides\": {{\"{component}\": {{\"fields\": {{\"minCollidersInPitToFill\": {pit.Fill * Route.PartsPerRagdoll}}}}}}}{waterfall}}},");
            // The group is an object beside the pit, not its child, so its ragdolls get full scene
            // positions.
            if (pit.Given > 0) json.Add(pit.Line, GivenRagdolls(pit));
        }
        // Checkpoints are numbered from 1 by their place in the list, independently of the pits'
        // numbers.
        for (var i = 0; i < layout.Checkpoints.Count; i++)
        {
            var at = layout.Checkpoints[i];
            json.Add(at.Line, $"{{\"id\": \"checkpoint{i + 1}\", \"template\": \"checkpoint\", \"name\": \"Checkpoint {i + 1}\", \"position\": {Vector(at.X, at.Y, 0)}}},");
        }
    }

    // Ragdolls lying in a pit from the start, two rows of three across the hole, the second layer above the first.
    private static string GivenRagdolls(PlacedPit pit)
    {
        var ragdolls = Enumerable.Range(0, pit.Given).Select(i =>
        {
            // The side alternates by two while the place across repeats by three, so ragdoll 3 at
            // +0.45 lies over the place of ragdoll 0 but on the opposite side.
            var x = pit.X + (i % 2 == 0 ? -0.45f : 0.45f);
            // Integer division picks the layer: 0 to 2 lie 0.6 above the pit's position, 3 to 5 at
            // 0.95.
            var y = pit.Y + 0.6f + i / 3 * 0.35f;
            var z = (i % 3 - 1) * 0.8f;
            return $"{{\"template\": \"ragdoll\", \"name\": \"Pit filler {i + 1}\", \"position\": {Vector(x, y, z)}, \"rotation\": {Vector(90, i * 30, 0)}}}";
        });
        return $"{{\"name\": \"Given ragdolls {pit.Number}\", \"children\": [{string.Join(", ", ragdolls)}]}},";
    }

    private static void WriteOnRoad(SceneJson json, RouteLayout layout)
    {
        for (var i = 0; i < layout.Coins.Count; i++)
        {
            var at = layout.Coins[i];
            json.Add(at.Line, $"{{\"template\": \"coin\", \"name\": \"Coin {i + 1}\", \"position\": {Vector(at.X, at.Y, at.Z)}}},");
        }
        // The plain kind uses the template without a suffix; other kinds have theirs appended to
        // "billboard-".
        foreach (var (kind, at) in layout.Signs)
            json.Add(at.Line, $"{{\"template\": \"{(kind == "plain" ? "billboard" : "billboard-" + kind)}\", \"position\": {Vector(at.X, at.Y, at.Z)}}},");
        foreach (var at in layout.Hints)
        {
            // The trigger box is 2 high with its centre 1 up, so it rises from the hint's
            // position, and it reaches 3.6 across the road.
            json.Add(at.Line, $"{{\"id\": \"holdTime\", \"name\": \"Hold-time hint\", \"position\": {Vector(at.X, at.Y, 0)}, \"components\": [" +
                "{\"type\": \"HoldTime\", \"fields\": {\"layer\": [9], \"tapController\": {\"ref\": \"controls/tapHand\"}, \"tapBtn\": {\"ref\": \"controls/go\"}}}, " +
                "{\"type\": \"BoxCollider\", \"fields\": {\"isTrigger\": true, \"center\": [0, 1.0, 0], \"size\": [0.6, 2.0, 3.6]}}]},");
        }
    }

    /// <summary>
    /// The play camera frames the whole route, flasks and labels included, in a 1280 × 720 window: 30° from a little
    /// toward the start, at a distance that grows with the route's length; the overview sees it wider from nearer.
    /// </summary>
    private static void WriteCameras(SceneJson json, RouteLayout layout)
    {
        var camera = layout.Route.Camera;
        // A line of 0 counts as no camera line in the route; the last segment's line is charged
        // then.
        var line = camera.Line > 0 ? camera.Line : layout.Route.Segments[^1].Line;
        // Zoom scales distance, not field of view: 0.5 brings the overview and play cameras half
        // as far up and out.
        var length = (layout.DeckEnd - RouteLayout.RoadStart) * camera.Zoom;
        // Both of those cameras are positioned from the focus, so shift and raise move them along
        // with it and the viewing angle stays.
        var focusX = (RouteLayout.RoadStart + layout.DeckEnd) / 2 - 1.15f + camera.Shift;
        var focusY = -0.4f + layout.MaxHeight / 2 + camera.Raise;
        var finishX = layout.Flasks + 2.85f;
        var h = layout.EndHeight;
        // At a length of 20 the play camera stands 14.6 above the focus and 16.3 to the side, the
        // overview camera 11.6 and 14.8. The close camera needs no position because it follows the
        // bot.
        json.Add(line, Fill("""
            {"name": "Cameras", "children": [
              {"id": "playFocus", "name": "Play focus", "position": @0@},
              {"id": "finishFocus", "name": "Finish focus", "position": @1@},
              {"id": "overviewCamera", "name": "Overview camera", "components": [{"type": "VirtualCamera", "fields": {"fieldOfView": 50, "lookAt": {"ref": "playFocus"}}}], "position": @2@},
              {"id": "playCamera", "name": "Play camera", "components": [{"type": "VirtualCamera", "fields": {"fieldOfView": 30, "lookAt": {"ref": "playFocus"}}}], "position": @3@},
              {"id": "closeCamera", "name": "Close camera", "components": [{"type": "VirtualCamera", "fields": {"fieldOfView": 50, "lookAt": {"ref": "bot"}, "follow": {"ref": "bot"}, "followOffset": [-1.5, 3.2, 5.5], "damping": 0.25}}]},
              {"id": "finishCamera", "name": "Finish camera", "components": [{"type": "VirtualCamera", "fields": {"fieldOfView": 50, "lookAt": {"ref": "finishFocus"}}}], "position": @4@}
            ]},
            """, Vector(focusX, focusY, 0), Vector(finishX, h + 0.6f, 0), Vector(focusX - 1, focusY + 0.58f * length, 0.74f * length), Vector(focusX - 3, focusY + 0.73f * length, 0.815f * length), Vector(finishX, h + 6f, 8.5f)));
    }
}
