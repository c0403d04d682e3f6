using Raylib_cs;

namespace Dollbridge.Desktop.Rendering;

/// <summary>
/// Saves what has been drawn into the back buffer so far as an image file (call before the buffers swap); raylib
/// picks the format from the extension.
/// </summary>
public static class ScreenCapture
{
    /// <exception cref="IOException">The file could not be written.</exception>
    public static void SavePng(string path)
    {
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, fullPath)) throw new IOException($"Could not write the screenshot '{fullPath}'.");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
