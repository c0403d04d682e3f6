namespace Dollbridge.Desktop.Assets;

/// <summary>
/// Where the shipped files are: next to the executable's assembly (raylib's own application directory points at
/// the dotnet host when run as <c>dotnet Dollbridge.dll</c>).
/// </summary>
public static class AssetPaths
{
    public static string Root { get; } = Path.Combine(AppContext.BaseDirectory, "assets");

    public static string Font(string fileName) => Path.Combine(Root, "fonts", fileName);

    public static string Sprite(string name) => Path.Combine(Root, "sprites", name + ".png");
}
