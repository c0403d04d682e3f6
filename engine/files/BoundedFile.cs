namespace Dollbridge.Engine.Files;

/// <summary>
/// Reads files that outside hands can change (the settings store, level files): whole, but never more than a cap,
/// and never from something that only looks like a file. A pipe, a socket or a device such as <c>/dev/zero</c>
/// reports a length of 0 and is refused before it is opened, so reading can neither hang nor fill the memory.
/// </summary>
public static class BoundedFile
{
    /// <summary>Reads the file at <paramref name="path"/>.</summary>
    /// <returns>The content; null with <paramref name="problem"/> null when there is no such file; null with
    /// <paramref name="problem"/> set (plain words, without the path) when it cannot be read as a file.</returns>
    public static byte[]? Read(string path, long maxBytes, out string? problem)
    {
        problem = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return Directory.Exists(path) ? Fail("is a folder, not a file", out problem) : null;
            var length = info.Length;
            if (length == 0) return Fail("is empty (or a pipe or device, not a regular file)", out problem);
            if (length > maxBytes) return Fail($"is too large ({length} bytes; at most {maxBytes} are read)", out problem);
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1);
            // Read what the length promised and no more: a file that grows while it is read is cut at that length.
            var content = new byte[length];
            var read = 0;
            while (read < content.Length)
            {
                var got = stream.Read(content, read, content.Length - read);
                if (got == 0) break;
                read += got;
            }
            return read == content.Length ? content : content[..read];
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return Fail($"cannot be read: {error.Message}", out problem);
        }
    }

    private static byte[]? Fail(string reason, out string? problem)
    {
        problem = reason;
        return null;
    }
}
