/*
 * Gives each test a uniquely named folder: Write fills it, Library opens it with the sample types,
 * and Dispose deletes it with its contents, so it has to outlive any reading of its files.
 */
using Dollbridge.Engine.SceneFiles;
using Dollbridge.Engine.Tests.SceneFiles.Samples;

namespace Dollbridge.Engine.Tests.SceneFiles;

/// <summary>A levels folder in the temp directory, filled by the test and removed afterwards.</summary>
public sealed class TempLevels : IDisposable
{
    public TempLevels()
    {
        Root = Path.Combine(Path.GetTempPath(), "dollbridge-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public TempLevels Write(string relativePath, string json)
    {
        var path = Path.Combine(Root, relativePath);
        // Makes subfolders such as templates as needed.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
        // Allows calls to be chained.
        return this;
    }

    public SceneLibrary Library() => new(Root, SampleTypes.Registry());

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
