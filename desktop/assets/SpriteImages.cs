using Dollbridge.Engine.Logging;
using Raylib_cs;

namespace Dollbridge.Desktop.Assets;

/// <summary>
/// Pictures by name, for textures and interface sprites alike: a PNG of that name in one of the sprite folders,
/// else a picture painted by code; a name that is neither is logged, and drawn as <see cref="Checkerboard"/>.
/// </summary>
public sealed class SpriteImages
{
    private readonly EngineLog _log;
    private readonly Font _lettering;
    private readonly string[] _folders;

    /// <param name="lettering">The font painted buttons are lettered with (one with a texture of its own).</param>
    /// <param name="folders">Folders searched for <c>NAME.png</c>, first match wins.</param>
    public SpriteImages(EngineLog log, Font lettering, params string[] folders)
    {
        _log = log;
        _lettering = lettering;
        _folders = folders;
    }

    /// <summary>The picture of that name, the caller's to unload; false (logged) when there is none.</summary>
    public bool TryLoad(string name, out Image image)
    {
        if (FindFile(name) is { } file)
        {
            image = Raylib.LoadImage(file);
            if (image.Width != 0) return true;
            _log.Error($"Texture '{name}': '{file}' is not a readable PNG.");
            return false;
        }
        if (GeneratedSprites.TryPaint(name, _lettering, out image)) return true;
        _log.Error($"Texture '{name}' is neither a PNG in the sprite folders nor a painted picture; drawing a checkerboard.");
        return false;
    }

    /// <summary>The nine-slice border of a sprite in its picture's pixels, or 0 when it stretches whole.</summary>
    /// <remarks>Only painted pictures have one; a PNG of the same name replaces the picture and stretches.</remarks>
    public int BorderOf(string name) => FindFile(name) is null ? GeneratedSprites.BorderOf(name) : 0;

    /// <summary>What a missing picture is drawn as, so the gap shows.</summary>
    public static Image Checkerboard() => Raylib.GenImageChecked(64, 64, 16, 16, new Color(255, 0, 220, 255), Color.Black);

    private string? FindFile(string name)
    {
        if (name.Length == 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return null;
        foreach (var folder in _folders)
        {
            var path = Path.Combine(folder, name + ".png");
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
