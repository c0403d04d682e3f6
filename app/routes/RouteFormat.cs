using Dollbridge.Engine.SceneFiles;

namespace Dollbridge.App.Routes;

/// <summary>Route files (<c>.route</c>) as scene files: read, laid out and written as the scene they describe.</summary>
public sealed class RouteFormat : ISceneFileFormat
{
    public const string FileExtension = ".route";

    public string Extension => FileExtension;

    public TranslatedScene Translate(string text, string displayPath) =>
        RouteSceneWriter.Write(RouteLayout.Of(RouteParser.Parse(text, displayPath), displayPath));
}
