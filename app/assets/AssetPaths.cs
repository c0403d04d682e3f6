namespace Dollbridge.App.Assets;

/// <summary>
/// Where the shipped files are: next to the executable's assembly (raylib's own application directory points at
/// the dotnet host when run as <c>dotnet Dollbridge.dll</c>).
/// </summary>
public static class AssetPaths
{
    public static string Root { get; } = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The level files and what they refer to (models, pictures), copied next to the executable by the game's build.</summary>
    public static string Levels { get; } = Path.Combine(AppContext.BaseDirectory, "levels");

    /// <summary>Folders searched for sprite and texture PNGs, first match wins.</summary>
    public static string[] SpriteFolders { get; } = [Path.Combine(Levels, "sprites"), Path.Combine(Root, "sprites")];

    /// <summary>Folders model paths are read against, first match wins.</summary>
    public static string[] ModelFolders { get; } = [Levels, Root];

    public static string Font(string fileName) => Path.Combine(Root, "fonts", fileName);
}
