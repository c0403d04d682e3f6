namespace Dollbridge.Engine.Rendering;

/// <summary>Checks for the file names that level data gives models and textures, relative to the levels folder.</summary>
public static class AssetPath
{
    /// <summary>True for a relative path that cannot climb out of the folder it is read against.</summary>
    public static bool IsContained(string? path)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path) || path[0] is '/' or '\\') return false;
        foreach (var segment in path.Split('/', '\\'))
            if (segment == "..") return false;
        return path.IndexOf(':') < 0;
    }
}
