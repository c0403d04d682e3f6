namespace Dollbridge.Engine.SceneFiles;

/// <summary>
/// One template building another: placed in its file (<paramref name="Field"/> null) or held by a field built as
/// its component is created (<see cref="BuiltOnCreationAttribute"/>). <paramref name="Place"/> carries the file, line, object and component.
/// </summary>
internal sealed record TemplateUse(SceneTemplate Target, string? Field, SceneFileException Place);
