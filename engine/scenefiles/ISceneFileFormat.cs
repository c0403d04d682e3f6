namespace Dollbridge.Engine.SceneFiles;

/// <summary>
/// Another way to write a scene file: a file with this format's extension is turned into scene JSON when it is
/// loaded, and then compiled and checked as any scene file. Problems found in the JSON name the source file and the
/// line that produced the element at fault.
/// </summary>
public interface ISceneFileFormat
{
    /// <summary>The file name ending this format reads, with its dot (".route").</summary>
    string Extension { get; }

    /// <summary>The scene JSON for a file's <paramref name="text"/>, read by the loader (size-capped, checked as UTF-8).</summary>
    /// <param name="text">The file's text.</param>
    /// <param name="displayPath">How errors name the file.</param>
    /// <exception cref="SceneFileException">The text is not valid in this format.</exception>
    TranslatedScene Translate(string text, string displayPath);
}
