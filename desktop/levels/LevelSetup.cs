using Dollbridge.App.Routes;
using Dollbridge.Desktop.Assets;
using Dollbridge.Engine.Animation;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Physics;
using Dollbridge.Engine.SceneFiles;
using Dollbridge.Engine.Services;
using Dollbridge.Engine.Storage;
using Dollbridge.Engine.Tweens;
using Dollbridge.Engine.UI;
using Dollbridge.Game.Flow;
using Dollbridge.Game.World;

namespace Dollbridge.Desktop.Levels;

/// <summary>
/// What the game's levels need from the engine before the first one loads: the component types their files name,
/// the services their components use, and the build list read from the levels folder.
/// </summary>
public static class LevelSetup
{
    /// <summary>The levels shipped next to the executable.</summary>
    public static string DefaultLevelsFolder => AssetPaths.Levels;

    /// <summary>The levels folder read with the engine's and the game's component types; scenes may be routes.</summary>
    public static SceneLibrary OpenLibrary(string levelsFolder)
    {
        var types = ComponentTypeRegistry.WithEngine().AddAssembly(typeof(MainLogic).Assembly);
        return new SceneLibrary(levelsFolder, types).AddFormat(new RouteFormat());
    }

    /// <summary>
    /// Installs the services that level components use (user interface, tweens, analytics in
    /// <paramref name="folder"/>, social, animation, physics) and makes every scene's real-time waits follow the frames.
    /// </summary>
    public static void InstallServices(GameRuntime runtime, DataFolder folder)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(folder);
        runtime.InstallUserInterface();
        runtime.InstallTweens();
        runtime.InstallAnalytics(folder);
        runtime.InstallSocial();
        runtime.InstallAnimation();
        // Solved in a fixed order, so that an autoplay run gives the same result every time.
        runtime.InstallPhysics(new PhysicsSettings { Deterministic = true });
        var clock = new FrameWallClock(runtime);
        var bakers = new List<NavigationBaker>();
        runtime.Scenes.SceneLoaded += _ =>
        {
            bakers.Clear();
            runtime.FindAll(bakers, includeInactive: true);
            foreach (var baker in bakers) baker.WallClock = clock;
        };
    }

    /// <summary>Reads the build list of <paramref name="library"/> into the runtime (every scene checked now).</summary>
    public static IReadOnlyList<FileSceneSource> LoadBuild(GameRuntime runtime, SceneLibrary library)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(library);
        var scenes = library.LoadBuildList();
        runtime.Scenes.SetBuildList(scenes);
        return scenes;
    }
}
