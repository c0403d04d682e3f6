using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.SceneFiles;

/// <summary>A scene file of the levels folder, compiled (and checked) when made; each load builds it anew.</summary>
public sealed class FileSceneSource : ISceneSource
{
    private readonly BuildPlan _plan;

    /// <param name="library">The levels folder and component types.</param>
    /// <param name="path">The scene file, relative to the levels folder.</param>
    public FileSceneSource(SceneLibrary library, string path)
    {
        ArgumentNullException.ThrowIfNull(library);
        ArgumentNullException.ThrowIfNull(path);
        (Name, _plan) = library.CompileScene(path);
        FilePath = Path.GetFullPath(Path.Combine(library.LevelsFolder, path));
    }

    public string Name { get; }
    public string FilePath { get; }

    public void Build(Scene scene) => PlanBuilder.Build(_plan, scene, parent: null, pose: null);

    public override string ToString() => Name;
}
