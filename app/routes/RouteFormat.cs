using Dollbridge.Engine.SceneFiles;

namespace Dollbridge.App.Routes;

/// <summary>Route files (<c>.route</c>) as scene files: read, laid out and written as the scene they describe.</summary>
public sealed class RouteFormat : ISceneFileFormat
{
    public const string FileExtension = ".route";

    public string Extension => FileExtension;

    public TranslatedScene Translate(string fullPath, string displayPath)
    {
        string text;
        try
        {
            text = File.ReadAllText(fullPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new SceneFileException($"cannot be read: {ex.Message}", displayPath, innerException: ex);
        }
        return RouteSceneWriter.Write(RouteLayout.Of(RouteParser.Parse(text, displayPath), displayPath));
    }
}
