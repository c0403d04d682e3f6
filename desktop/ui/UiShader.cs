using System.Text;
using Dollbridge.App.Assets;
using Raylib_cs;

namespace Dollbridge.Desktop.Ui;

/// <summary>The shader the interface is drawn with: raylib's own, reading <see cref="UiAtlas"/>'s glyphs and white without mipmaps.</summary>
public sealed unsafe class UiShader : IDisposable
{
    private readonly Shader _shader;

    public UiShader()
    {
        var path = Path.Combine(AssetPaths.Root, "shaders", "ui.fs");
        var code = Encoding.UTF8.GetBytes(File.ReadAllText(path) + "\0");
        fixed (byte* fragment = code)
            _shader = Raylib.LoadShaderFromMemory(null, (sbyte*)fragment);
        if (_shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("The 'ui' shader did not compile (see the log above).");
    }

    /// <summary>Draws what follows with this shader (raylib flushes what was queued before).</summary>
    public void Begin() => Raylib.BeginShaderMode(_shader);

    /// <summary>Back to raylib's shader; what was drawn since <see cref="Begin"/> is flushed.</summary>
    public void End() => Raylib.EndShaderMode();

    public void Dispose() => Raylib.UnloadShader(_shader);
}
