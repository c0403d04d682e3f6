/*
 * Turns a render registry and a camera view into one drawn frame. Draw gathers renderers into
 * batches, works out the sun's view, culls, fills the shadow map, sends the lighting, and then
 * draws opaque batches, see-through batches, particles and debug lines within one 3D mode. The
 * batches share one lit material, whose albedo map and surface uniforms are rewritten before each
 * of them. Steps that switch off depth writing or testing switch it back on before the next step,
 * and rlgl's queued geometry must be flushed before such a switch.
 */
using System.Numerics;
using Dollbridge.Desktop.Assets;
using Dollbridge.App.Diagnostics;
using Dollbridge.Engine.Diagnostics;
using Dollbridge.Engine.Logging;
using Dollbridge.Engine.Rendering;
using Raylib_cs;

namespace Dollbridge.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene: every visible mesh renderer, batched into instanced draws (by mesh and look but not colour,
/// which each instance carries; the shadow map by mesh alone) (opaque looks
/// first, then see-through ones without writing depth, so they do not hide what lies behind them); the first
/// directional light as the sun, with a shadow map when it casts shadows; up to
/// <see cref="LitShader.MaxPointLights"/> point lights; particle effects as camera-facing dots; developer lines.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>Texels along a side of the sun's shadow map at high and low shadow quality.</summary>
    public const int HighShadowMapSize = 2048, LowShadowMapSize = 1024;

    /// <summary>
    /// Sent every frame whether or not there is a sun, so ambient light does not depend on the
    /// scene's lights.
    /// </summary>
    private static readonly Vector3 SkyAmbient = new(0.40f, 0.44f, 0.52f);
    private static readonly Vector3 GroundAmbient = new(0.20f, 0.19f, 0.17f);

    private readonly TextureLibrary _textures;
    private readonly DriverTimer _driver;
    private readonly MeshLibrary _meshes;
    private readonly BatchCollector _collector;
    private readonly LitShader _shader;
    /// <summary>
    /// Not readonly, because setting ShadowMapSize replaces the whole map.
    /// </summary>
    private ShadowMap _shadowMap;
    /// <summary>
    /// Material is a struct that points to its maps, so ApplySurface can change the albedo entry
    /// even though the field is readonly.
    /// </summary>
    private readonly Raylib_cs.Material _litMaterial;
    private readonly Raylib_cs.Material _depthMaterial;
    /// <summary>
    /// Filled anew by SetLighting each frame and kept, so that gathering point lights allocates
    /// nothing.
    /// </summary>
    private readonly Vector3[] _pointPositions = new Vector3[LitShader.MaxPointLights];
    private readonly Vector3[] _pointColours = new Vector3[LitShader.MaxPointLights];
    private readonly float[] _pointRanges = new float[LitShader.MaxPointLights];

    public SceneRenderer(EngineLog log, TextureLibrary textures, DriverTimer driver, params string[] modelRoots)
    {
        _textures = textures;
        _driver = driver;
        _meshes = new MeshLibrary(log, modelRoots);
        _collector = new BatchCollector(_meshes);
        _shader = new LitShader();
        _shadowMap = new ShadowMap(HighShadowMapSize);
        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _shader.Shader;
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _shader.DepthShader;
    }

    /// <summary>Off: no shadow pass (the sun still lights).</summary>
    public bool ShadowsEnabled { get; set; } = true;

    /// <summary>Texels along a side of the shadow map; a change makes a new map before the next frame's shadows.</summary>
    public int ShadowMapSize
    {
        get => _shadowMap.Size;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 16);
            if (value == _shadowMap.Size) return;
            // The new map is made before the old one is released: if its constructor throws, the
            // renderer still has a working map.
            var map = new ShadowMap(value);
            _shadowMap.Dispose();
            _shadowMap = map;
        }
    }

    /// <param name="debugLines">The developer's lines to draw over the scene (empty for none).</param>
    public void Draw(RenderRegistry registry, in CameraView view, ReadOnlySpan<DebugLine> debugLines)
    {
        ArgumentNullException.ThrowIfNull(registry);
        var sun = FindSun(registry.Lights);
        _collector.Gather(registry.Renderers);

        var camera = new Frustum(view.ViewProjection);
        // Stays null when there is no sun, the sun casts no shadows, shadows are off or the
        // collector has no bounds. Null then skips the shadow pass, leaves the shadow-map uniforms
        // as they were and stops every batch from receiving shadows.
        SunShadowFrame? shadow = null;
        if (sun is not null && sun.castShadows && ShadowsEnabled && _collector.HasBounds)
            shadow = new SunShadowFrame(sun.Direction, view, _collector.BoundsMin, _collector.BoundsMax, _collector.HasBounds, ShadowMapSize);
        _collector.Cull(camera, shadow?.Culling);

        // Has to finish before the camera pass, which samples the map, and enters and leaves its
        // own 3D mode, so it stays outside the camera's.
        if (shadow is { } frame) DrawShadowPass(frame);
        SetLighting(sun, registry.Lights, shadow);

        var camera3D = ToCamera3D(view);
        _driver.Begin();
        Raylib.BeginMode3D(camera3D);
        _driver.End();
        // BeginMode3D builds a projection from raylib's own aspect and clip distances. Replacing
        // it with the view's values keeps drawing in line with the view; the angle goes in as
        // radians, 60 degrees being about 1.047.
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(view.FieldOfViewDegrees * MathF.PI / 180f, view.Aspect, view.NearPlane, view.FarPlane));
        var shadowed = shadow is not null;
        DrawCameraPass(opaque: true, shadowed);
        Rlgl.DisableDepthMask();
        DrawCameraPass(opaque: false, shadowed);
        // OpenGL's depth clear obeys this mask too, so leaving it off would keep old depth values
        // into the next frame.
        Rlgl.EnableDepthMask();
        DrawParticles(registry.ParticleEffects, camera3D);
        DrawDebugLines(debugLines);
        _driver.Begin();
        Raylib.EndMode3D();
        _driver.End();
    }

    private void DrawCameraPass(bool opaque, bool shadowed)
    {
        var batches = _collector.CameraBatches;
        for (var i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            if (batch.Key.Opaque != opaque) continue;
            // Without a shadow pass this frame the map may hold an earlier frame's depth, so
            // receiving is switched off whatever the key says.
            ApplySurface(batch.Key, batch.Key.ReceiveShadows && shadowed);
            DrawInstances(batch.Mesh, _litMaterial, batch.Transforms, batch.Count);
        }
    }

    private void DrawShadowPass(in SunShadowFrame frame)
    {
        _driver.Begin();
        _shadowMap.Begin();
        // This camera only serves to enter 3D mode; the sun's projection and view replace its
        // matrices before anything is drawn.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 1f, CameraProjection.Orthographic));
        _driver.End();
        Rlgl.SetMatrixProjection(frame.Projection);
        Rlgl.SetMatrixModelView(frame.View);
        var batches = _collector.ShadowBatches;
        for (var i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            DrawInstances(batch.Mesh, _depthMaterial, batch.Transforms, batch.Count);
        }
        _driver.Begin();
        Raylib.EndMode3D();
        _shadowMap.End();
        _driver.End();
    }

    /// <summary>
    /// Issues one instanced call per mesh part, so a model of three parts with 50 instances counts
    /// as three draw calls. The array can be longer than the batch, so count sets how many matrices
    /// are read, and it stays pinned while raylib reads it.
    /// </summary>
    private void DrawInstances(GpuMesh mesh, Raylib_cs.Material material, Matrix4x4[] transforms, int count)
    {
        _driver.Begin();
        fixed (Matrix4x4* first = transforms)
        {
            foreach (var part in mesh.Meshes) Raylib.DrawMeshInstanced(part, material, first, count);
        }
        _driver.End();
        _driver.CountDrawCalls(mesh.Meshes.Length);
    }

    private void ApplySurface(in DrawKey key, bool receiveShadows)
    {
        // Must run just before the batch is drawn, since the next batch overwrites the same
        // material. A look without a texture gets the white one.
        var texture = key.Texture is { } name ? _textures.Get(name) : _textures.White;
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        // Each instance brings its own colour.
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        _shader.SetSurface(key.Offset, key.Scale, ColorConversion.ToVector(key.Emission), receiveShadows);
    }

    private void SetLighting(Light? sun, ReadOnlySpan<Light> lights, SunShadowFrame? shadow)
    {
        // Without a sun the colour is zero; the downward direction is there so that Normalize does
        // not get a zero vector and return NaN.
        var direction = sun?.Direction ?? -Vector3.UnitY;
        var colour = sun is null ? Vector3.Zero : ColorConversion.ToVector(sun.color) * sun.intensity;
        _shader.SetSun(Vector3.Normalize(direction), colour, SkyAmbient, GroundAmbient);
        if (shadow is { } frame) _shader.SetShadowMap(_shadowMap.DepthTextureId, ShadowMapSize, frame.ViewProjection, frame.TexelWorldSize);

        var count = 0;
        foreach (var light in lights)
        {
            // Point lights are taken in registry order, not by distance, so a ninth one is skipped
            // even when it is the nearest.
            if (light.kind != LightKind.Point || count == LitShader.MaxPointLights) continue;
            _pointPositions[count] = light.Transform.Position;
            _pointColours[count] = ColorConversion.ToVector(light.color) * light.intensity;
            // A range of 0 or -3 is sent as 0.01, so neither reaches the shader as it is.
            _pointRanges[count] = MathF.Max(light.range, 0.01f);
            count++;
        }
        // Cut to this frame's count, as the rest of the buffers may hold lights from earlier
        // frames. A count of zero is sent as well, to clear them.
        _shader.SetPointLights(_pointPositions.AsSpan(0, count), _pointColours.AsSpan(0, count), _pointRanges.AsSpan(0, count));
    }

    /// <summary>
    /// For a plain directional light A followed by a shadow-casting one B this returns B; without B
    /// it returns A, and without any directional light null.
    /// </summary>
    private static Light? FindSun(ReadOnlySpan<Light> lights)
    {
        Light? first = null;
        foreach (var light in lights)
        {
            if (light.kind != LightKind.Directional) continue;
            // A shadow-casting sun wins over one that casts none.
            if (light.castShadows) return light;
            first ??= light;
        }
        return first;
    }

    private void DrawParticles(ReadOnlySpan<ParticleEffect> effects, Camera3D camera)
    {
        var any = false;
        var dot = _textures.Get("particle");
        // Dots are still tested against the scene's depth but write none, so overlapping ones do
        // not cut each other out.
        Rlgl.DisableDepthMask();
        foreach (var effect in effects)
        {
            foreach (ref readonly var particle in effect.Particles)
            {
                // Size works as a half-width here: 0.1 draws a dot 0.2 units across.
                Raylib.DrawBillboard(camera, dot, particle.Position, particle.Size * 2f, ColorConversion.ToRaylib(particle.Color));
                any = true;
            }
        }
        // DrawBillboard only queues quads, so they are flushed while depth writing is still off;
        // left in the queue they would be drawn with it on.
        _driver.Begin();
        Rlgl.DrawRenderBatchActive();
        _driver.End();
        Rlgl.EnableDepthMask();
        if (any) _driver.CountDrawCalls(1);
    }

    /// <summary>Lines that test depth first, then the always-visible ones over everything.</summary>
    private void DrawDebugLines(ReadOnlySpan<DebugLine> lines)
    {
        if (lines.IsEmpty) return;
        var overlay = 0;
        foreach (var line in lines)
            if (line.DepthTest) Raylib.DrawLine3D(line.Start, line.End, ColorConversion.ToRaylib(line.Color));
            else overlay++;
        // Sends the depth-tested lines before the test is turned off; lines still queued would
        // otherwise show through the scene.
        Flush();
        if (overlay == 0) return;
        Rlgl.DisableDepthTest();
        foreach (var line in lines)
            if (!line.DepthTest) Raylib.DrawLine3D(line.Start, line.End, ColorConversion.ToRaylib(line.Color));
        // The overlay lines need their own flush before the depth test returns, or they would be
        // hidden like the others.
        Flush();
        Rlgl.EnableDepthTest();
    }

    private void Flush()
    {
        _driver.Begin();
        Rlgl.DrawRenderBatchActive();
        _driver.End();
        _driver.CountDrawCalls(1);
    }

    /// <summary>
    /// raylib wants a point to look at rather than a direction, hence position plus forward. Aspect
    /// and clip distances have no place in Camera3D, so Draw sets them through the projection.
    /// </summary>
    private static Camera3D ToCamera3D(in CameraView view) =>
        new(view.Position, view.Position + view.Forward, view.Up, view.FieldOfViewDegrees, CameraProjection.Perspective);

    public void Dispose()
    {
        // The materials' maps point at shared textures: hand them back empty so unloading frees only the maps.
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault() };
        // Only the map arrays are freed: UnloadMaterial would also unload the shaders, which
        // _shader owns and releases next. The texture library and driver timer were passed in and
        // are left to the caller.
        Raylib.MemFree(_litMaterial.Maps);
        Raylib.MemFree(_depthMaterial.Maps);
        _shader.Dispose();
        _shadowMap.Dispose();
        _meshes.Dispose();
    }
}
