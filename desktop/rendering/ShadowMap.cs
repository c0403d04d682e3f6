using Raylib_cs;

namespace Dollbridge.Desktop.Rendering;

/// <summary>A depth-only render target the sun's view is drawn into (built with rlgl: raylib has no depth-only target).</summary>
internal sealed class ShadowMap : IDisposable
{
    private RenderTexture2D _target;

    public ShadowMap(int size)
    {
        Size = size;
        _target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (_target.Id == 0) throw new InvalidOperationException("Could not create the shadow-map framebuffer.");
        Rlgl.EnableFramebuffer(_target.Id);
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        _target.Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 };
        // BeginTextureMode sizes the viewport from the colour texture, which this target does not have.
        _target.Texture = new Texture2D { Id = 0, Width = size, Height = size };
        Rlgl.FramebufferAttach(_target.Id, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(_target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete) throw new InvalidOperationException("The shadow-map framebuffer is incomplete.");
    }

    public int Size { get; }
    public uint DepthTextureId => _target.Depth.Id;

    public void Begin()
    {
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(Color.White);
    }

    public void End() => Raylib.EndTextureMode();

    public void Dispose()
    {
        if (_target.Id == 0) return;
        Rlgl.UnloadFramebuffer(_target.Id);
        Rlgl.UnloadTexture(_target.Depth.Id);
        _target.Id = 0;
    }
}
