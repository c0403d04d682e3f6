using Dollbridge.Engine.SceneFiles;
using Dollbridge.Game.World;

namespace Dollbridge.Game.Tests.Support;

/// <summary>The scene files and templates under the tests' <c>Levels</c> folder, copied next to the test assembly.</summary>
public static class TestLibrary
{
    public static SceneLibrary Shared { get; } = new(Path.Combine(AppContext.BaseDirectory, "Levels"),
        ComponentTypeRegistry.WithEngine().AddAssembly(typeof(Bot).Assembly).AddAssembly(typeof(TestLibrary).Assembly));
}
