namespace Dollbridge.Engine.SceneFiles;

/// <summary>Scene JSON made from a file of another format, and where each of its lines came from.</summary>
/// <param name="Json">The scene file's text, UTF-8.</param>
/// <param name="SourceLines">For each line of <paramref name="Json"/> (index 0 is line 1), the 1-based line of the source file it was made from.</param>
public sealed record TranslatedScene(byte[] Json, IReadOnlyList<int> SourceLines);
