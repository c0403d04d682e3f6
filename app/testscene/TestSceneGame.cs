using Dollbridge.App.Composition;
using Dollbridge.App.Game;
using Dollbridge.App.Menus;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.App.TestScene;

/// <summary>The built-in test scene as a game: one scene, a button named <see cref="TestSceneBuilder.ButtonName"/> behind Space, and the menus.</summary>
public sealed class TestSceneGame : IGame
{
    public GameShell? Shell { get; private set; }

    /// <summary>The test scene has nothing to play.</summary>
    public bool AutoplayFinished => true;

    public void Start(GameApp app, GameStartOptions options)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(options);
        var builder = new TestSceneBuilder(options.TestRagdolls);
        app.UseScenes([new CodeSceneSource(TestSceneBuilder.SceneName, builder.Build)]);
        Shell = new GameShell(app.Runtime, app.Settings, TestSceneBuilder.ButtonName, resultButton: null);
        app.Runtime.Scenes.LoadNow(0);
    }
}
