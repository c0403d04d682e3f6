/*
 * Builds a throwaway levels folder for one test: Template and Scene write JSON into it and return
 * the same object for chaining, and Source and Get read it back through one SceneLibrary.
 */
using Dollbridge.Engine.SceneFiles;
using Dollbridge.Game.World;

namespace Dollbridge.Game.Tests.Support;

/// <summary>A levels folder in the temp directory that the test fills with templates; removed afterwards.</summary>
public sealed class TestLevels : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("dollbridge-levels-").FullName;
    private SceneLibrary? _library;

    public TestLevels Template(string name, string json)
    {
        var path = Path.Combine(_root, SceneLibrary.TemplatesFolder, name + ".json");
        // A name with slashes, such as "a/b", needs its subfolder made first, and so does the
        // templates folder itself.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
        return this;
    }

    public TestLevels Scene(string file, string json)
    {
        File.WriteAllText(Path.Combine(_root, file), json);
        return this;
    }

    public FileSceneSource Source(string file) => new(Library, file);

    /// <summary>
    /// Created on first access and then reused, so Source and Get share one library.
    /// </summary>
    public SceneLibrary Library => _library ??= new SceneLibrary(_root,
        ComponentTypeRegistry.WithEngine().AddAssembly(typeof(Bot).Assembly).AddAssembly(typeof(TestLevels).Assembly));

    public SceneTemplate Get(string name) => Library.GetTemplate(name);

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }
}
