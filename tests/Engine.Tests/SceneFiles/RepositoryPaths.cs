/*
 * Walks up from the test's base directory to the nearest folder that holds Dollbridge.slnx.
 */
namespace Dollbridge.Engine.Tests.SceneFiles;

/// <summary>Finds the checkout's folders from the test's output folder.</summary>
public static class RepositoryPaths
{
    /// <summary>
    /// Found once, on first use of the class; a failed search reaches the caller as a
    /// TypeInitializationException.
    /// </summary>
    public static string Root { get; } = Find();

    public static string Examples => Path.Combine(Root, "levels", "examples");

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Dollbridge.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("The checkout (Dollbridge.slnx) is not above " + AppContext.BaseDirectory);
    }
}
