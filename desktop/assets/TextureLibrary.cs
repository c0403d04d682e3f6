using Dollbridge.Engine.Logging;
using Raylib_cs;

namespace Dollbridge.Desktop.Assets;

/// <summary>
/// Textures by name, for material texture slots and UI sprites alike: a PNG of that name in one of the sprite
/// folders, else a picture painted by code, else (logged once) a checkerboard that makes the gap visible.
/// Loaded on first use and kept for the run, with mipmaps so downscaled sprites stay smooth.
/// </summary>
public sealed class TextureLibrary : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly EngineLog _log;
    private readonly Font _bold;
    private readonly string[] _folders;
    private Texture2D? _missing;

    /// <param name="bold">The font painted buttons are lettered with.</param>
    /// <param name="folders">Folders searched for <c>NAME.png</c>, first match wins.</param>
    public TextureLibrary(EngineLog log, Font bold, params string[] folders)
    {
        _log = log;
        _bold = bold;
        _folders = folders;
    }

    /// <summary>Plain white, for untextured surfaces.</summary>
    public Texture2D White => Get("white");

    public Texture2D Get(string name)
    {
        if (_textures.TryGetValue(name, out var texture)) return texture;
        texture = Load(name);
        _textures.Add(name, texture);
        return texture;
    }

    /// <summary>The nine-slice border of a sprite in its texture's pixels, or 0 when it stretches whole.</summary>
    /// <remarks>Only painted pictures have one; a PNG of the same name replaces the picture and stretches.</remarks>
    public int BorderOf(string name) => FindFile(name) is null ? GeneratedSprites.BorderOf(name) : 0;

    private Texture2D Load(string name)
    {
        Image image;
        if (FindFile(name) is { } file)
        {
            image = Raylib.LoadImage(file);
            if (image.Width == 0)
            {
                _log.Error($"Texture '{name}': '{file}' is not a readable PNG.");
                return Missing();
            }
        }
        else if (!GeneratedSprites.TryPaint(name, _bold, out image))
        {
            _log.Error($"Texture '{name}' is neither a PNG in the sprite folders nor a painted picture; drawing a checkerboard.");
            return Missing();
        }

        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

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

    private Texture2D Missing()
    {
        if (_missing is { } missing) return missing;
        var image = Raylib.GenImageChecked(64, 64, 16, 16, new Color(255, 0, 220, 255), Color.Black);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        _missing = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
            if (_missing is not { } m || texture.Id != m.Id) Raylib.UnloadTexture(texture);
        if (_missing is { } missing) Raylib.UnloadTexture(missing);
        _textures.Clear();
        _missing = null;
    }
}
