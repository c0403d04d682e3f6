/*
 * Opens every level in five window sizes and checks that nothing important falls outside the
 * picture. For each level the test sets the size, lets a few frames pass, projects the route's key
 * points through the play camera and measures the interface, then switches to the finish camera
 * and projects the finish points again. AssertOnScreen handles points in the world,
 * AssertHudInside the rectangles of the interface.
 */
using System.Numerics;
using Dollbridge.App.Composition;
using Dollbridge.App.Tests.Support;
using Dollbridge.Engine.Cameras;
using Dollbridge.Engine.Input;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.UI;
using Dollbridge.Game.Controls;
using Dollbridge.Game.World;

namespace Dollbridge.App.Tests.Levels;

/// <summary>Every level in windows from 9:16 portrait to 21:9: the route on screen, the interface inside the window.</summary>
[Collection(LevelsCollection.Name)]
public sealed class WindowShapeTests
{
    /// <summary>
    /// Counted once for the class; each window size then loops over all the levels, with a new run
    /// for each.
    /// </summary>
    private static readonly int Levels = GameApp.ReadLevels(LevelRun.LevelsFolder).Count;

    [Theory]
    [InlineData(480, 854)]
    [InlineData(540, 960)]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void PlayAndFinishCamerasShowTheWholeRouteAndTheHudStaysInTheWindow(int width, int height)
    {
        for (var level = 1; level <= Levels; level++)
        {
            using var run = new LevelRun(level: level);
            var screen = new ScriptedInputSource();
            screen.SetScreenSize(new Vector2(width, height));
            run.Runtime.Input.AddSource(screen);
            // The camera's viewport is set apart from the input's screen size. Both need the same
            // numbers, and both are set before the first step so that the level is framed for this
            // window.
            run.Runtime.Cameras.Main.SetViewport(width, height);
            run.Host.Step(3);
            var name = $"level {level} at {width} x {height}";

            var bot = run.Find<Bot>().Transform.Position;
            var finish = new List<Vector3> { run.Find<FinishLine>().Transform.Position };
            foreach (var flask in run.Find<FlaskPool>().triggers)
            {
                finish.Add(flask.Transform.Position);
                // The label point is looked up beside the flask, under the same parent, and is
                // optional: a flask without one adds its own position only.
                if (flask.Transform.Parent?.FindChild("Label point") is { } label) finish.Add(label.Position);
            }
            // The bot adds two points, its position and one 1.8 above it, so that its upper body
            // has to be in view as well.
            var route = new List<Vector3>(finish) { bot, bot + Vector3.UnitY * 1.8f };
            route.AddRange(run.Find<PointManager>().Obstacles()!.Select(pit => pit.Transform.Position));

            AssertOnScreen(run, route, $"{name}, play camera");
            AssertHudInside(run, new Vector2(width, height), name);

            run.Find<LevelCameraRig>().FinishCamera();
            // The camera gets 90 frames to move to the finish before its view is judged.
            run.Host.Step(90);
            AssertOnScreen(run, finish, $"{name}, finish camera");
        }
    }

    private static void AssertOnScreen(LevelRun run, List<Vector3> points, string what)
    {
        var camera = run.Runtime.Cameras.Main;
        foreach (var point in points)
        {
            var screen = camera.WorldToScreenPoint(point);
            // Z must be positive because a point behind the camera can still project to an X and Y
            // inside the window.
            Assert.True(screen.Z > 0 && screen.X >= 0 && screen.X <= camera.ViewportWidth && screen.Y >= 0 && screen.Y <= camera.ViewportHeight,
                $"{what}: {point} shows at {screen.X:0},{screen.Y:0} in {camera.ViewportWidth} x {camera.ViewportHeight}");
        }
    }

    /// <summary>The HUD's own pieces, which must lie apart at every window shape.</summary>
    private static readonly string[] HudPieces = ["Level panel", "Coins panel", "Dolls panel background", "Progress bar", "GO button"];

    /// <summary>Every shown element of the interface, world-anchored signs aside, lies inside the window; the HUD's pieces apart.</summary>
    private static void AssertHudInside(LevelRun run, Vector2 size, string what)
    {
        var rects = new List<AnchoredRect>();
        run.Runtime.FindAll(rects);
        Assert.NotEmpty(rects);
        foreach (var rect in rects)
        {
            if (IsWorldAnchored(rect.SceneObject)) continue;
            var box = UiLayout.RectOf(rect.SceneObject, size);
            // Half a pixel of slack on each side absorbs rounding in the layout.
            Assert.True(box.X >= -0.5f && box.Y >= -0.5f && box.X + box.Width <= size.X + 0.5f && box.Y + box.Height <= size.Y + 0.5f,
                $"{what}: '{rect.SceneObject.Name}' at {box} leaves the window");
        }

        var pieces = rects.Where(r => HudPieces.Contains(r.SceneObject.Name)).Select(r => (r.SceneObject.Name, Box: UiLayout.RectOf(r.SceneObject, size))).ToList();
        // A piece that was renamed or is missing fails here, where it would otherwise drop out of
        // the overlap check unnoticed.
        Assert.Equal(HudPieces.Length, pieces.Count);
        // The ordinal comparison lets each pair through in one order only and keeps a piece from
        // being compared with itself.
        foreach (var a in pieces)
            foreach (var b in pieces)
                Assert.False(string.CompareOrdinal(a.Name, b.Name) < 0 && Overlap(a.Box, b.Box), $"{what}: '{a.Name}' at {a.Box} overlaps '{b.Name}' at {b.Box}");
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only touch do not overlap: one from 0 to 10 and
    /// the next from 10 to 20 are apart.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static bool IsWorldAnchored(SceneObject obj)
    {
        // Parents are searched too, because the pieces of a sign may have the anchor on an object
        // above them.
        for (var o = obj; o is not null; o = o.Parent)
            if (o.FindComponent<WorldAnchor>() is not null) return true;
        return false;
    }
}
