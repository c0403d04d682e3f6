namespace Dollbridge.Engine.Storage;

/// <summary>File steps that keep data safe across a crash: writes that reach the disk, and moving bad files aside.</summary>
internal static class DurableFile
{
    /// <summary>Writes <paramref name="content"/> to <paramref name="path"/> (replacing it) and flushes it to the disk.</summary>
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
        stream.Write(content);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Renames <paramref name="path"/> to a free "<c>path.damaged</c>" name (then "<c>.damaged-2</c>", ...) so that
    /// nothing overwrites it; returns the new path.
    /// </summary>
    public static string SetAside(string path)
    {
        for (int attempt = 1; ; attempt++)
        {
            string target = attempt == 1 ? path + ".damaged" : $"{path}.damaged-{attempt}";
            if (!File.Exists(target) && !Directory.Exists(target))
            {
                File.Move(path, target, overwrite: false);
                return target;
            }
        }
    }

    /// <summary>Deletes <paramref name="path"/> when it can; a leftover temporary file is harmless.</summary>
    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // The next save replaces it.
        }
    }
}
