/*
 * Checks the delayed navigation rebuild: BakeNaveMesh waits, rebuilds the surfaces and then calls
 * back. The wait follows a wall clock that the tests advance by hand, while frames are stepped
 * separately so that the continuation can run in the game loop. A surface's Version tells whether
 * it was rebuilt. Overlapping calls, destruction during the wait, an empty surface list and a
 * failing callback are covered as well.
 */
using Dollbridge.Engine.Navigation;
using Dollbridge.Engine.Rendering;
using Dollbridge.Game.Tests.Support;
using Dollbridge.Game.World;

namespace Dollbridge.Game.Tests.World;

public class NavigationBakerTests
{
    private static (NavigationBaker Baker, NavigationSurfaceComponent Surface, ManualWallClock Clock) MakeBaker(GameFixture game, float delay)
    {
        var scene = game.Runtime.ActiveScene;
        using (scene.BeginConstruction())
        {
            var ground = scene.CreateObject("ground");
            // The ground is a static box with a renderer, which gives the surface something to
            // build from.
            ground.IsStatic = true;
            ground.AddComponent<MeshRenderer>().size = new(10f, 1f, 10f);
            var surface = scene.CreateObject("surface").AddComponent<NavigationSurfaceComponent>();
            var baker = scene.CreateObject("baker").AddComponent<NavigationBaker>();
            baker.surfaces = [surface];
            baker.delay = delay;
            return (baker, surface, game.Clock);
        }
    }

    [Fact]
    public void ADelayOfFourTenthsWaitsFourHundredMillisecondsThenRebuildsAndCallsBack()
    {
        using var game = new GameFixture();
        var (baker, surface, clock) = MakeBaker(game, 0.4f);
        var builtBefore = surface.Surface.Version;
        var calls = new List<int>();
        // Recording the version inside the callback shows the order: a callback running before the
        // rebuild would note the old number.
        MainThread.Run(game.Runtime, () => baker.BakeNaveMesh(() => calls.Add(surface.Surface.Version)));

        clock.AdvanceMilliseconds(399);
        // Frames alone must not end the wait, since it counts clock time; at 399 ms three of them
        // change nothing.
        game.Host.Step(3);
        Assert.Empty(calls);
        Assert.Equal(builtBefore, surface.Surface.Version);

        clock.AdvanceMilliseconds(1);
        game.Host.Step();
        // One callback and one rebuild, at 400 ms exactly. 0.4f is slightly above 0.4, so a
        // conversion to milliseconds that rounded up would wait for 401.
        Assert.Equal([builtBefore + 1], calls);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void OverlappingCallsEachWaitAndRebuild()
    {
        using var game = new GameFixture();
        var (baker, surface, clock) = MakeBaker(game, 0.4f);
        var calls = 0;
        MainThread.Run(game.Runtime, () => baker.BakeNaveMesh(() => calls++));
        clock.AdvanceMilliseconds(200);
        // The calls start at 0 and 200 ms and so fall due at 400 and 600. The second neither
        // replaces nor postpones the first, which gives one callback after the first check and two
        // after the last.
        MainThread.Run(game.Runtime, () => baker.BakeNaveMesh(() => calls++));
        clock.AdvanceMilliseconds(200);
        game.Host.Step();
        Assert.Equal(1, calls);
        clock.AdvanceMilliseconds(200);
        game.Host.Step();
        Assert.Equal(2, calls);
    }

    [Fact]
    public void ABakerDestroyedDuringItsWaitNeitherRebuildsNorCallsBackNorComplains()
    {
        using var game = new GameFixture();
        var (baker, surface, clock) = MakeBaker(game, 0.4f);
        var builtBefore = surface.Surface.Version;
        var called = false;
        MainThread.Run(game.Runtime, () => baker.BakeNaveMesh(() => called = true));
        // Destroyed after the wait has begun; when the time is up, the continuation must notice
        // that the baker is gone and end quietly.
        baker.SceneObject.Destroy();
        game.Host.Step();
        clock.AdvanceMilliseconds(400);
        game.Host.Step(2);
        Assert.False(called);
        Assert.Equal(builtBefore, surface.Surface.Version);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void WithoutSurfacesNothingIsRebuiltAndTheCallbackNeverRuns()
    {
        using var game = new GameFixture();
        var (baker, _, clock) = MakeBaker(game, 0f);
        // With a delay of 0 the wait cannot be what holds the callback back; the empty list is. A
        // caller that relies on the callback to go on will therefore not go on.
        baker.surfaces = [];
        var called = false;
        MainThread.Run(game.Runtime, () => baker.BakeNaveMesh(() => called = true));
        clock.AdvanceMilliseconds(10);
        game.Host.Step(2);
        Assert.False(called);
    }

    [Fact]
    public void AnErrorInTheCallbackIsReportedOnTheMainThread()
    {
        using var game = new GameFixture();
        var (baker, _, clock) = MakeBaker(game, 0.1f);
        MainThread.Run(game.Runtime, () => baker.BakeNaveMesh(() => throw new InvalidOperationException("bot broke")));
        clock.AdvanceMilliseconds(100);
        game.Host.Step();
        // The callback throws after BakeNaveMesh has returned, so its caller cannot catch the
        // error; it has to turn up in the log while Step itself does not throw.
        Assert.Contains(game.Captured.Entries, e => e.Exception is InvalidOperationException { Message: "bot broke" });
    }
}
