using Dollbridge.Desktop.Game;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Desktop.TestScene;

/// <summary>The built-in test scene as a game: one scene, a button named <see cref="TestSceneBuilder.ButtonName"/> behind Space.</summary>
public sealed class TestSceneGame : IDesktopGame
{
    public string? GoButtonName => TestSceneBuilder.ButtonName;
    public string? RestartButtonName => null;
    public string? NextButtonName => null;

    /// <summary>The test scene has nothing to play.</summary>
    public bool AutoplayFinished => true;

    public void Start(GameRuntime runtime, GameStartOptions options)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(options);
        var builder = new TestSceneBuilder(options.TestRagdolls);
        runtime.Scenes.SetBuildList([new CodeSceneSource(TestSceneBuilder.SceneName, builder.Build)]);
        runtime.Scenes.LoadNow(0);
    }
}
