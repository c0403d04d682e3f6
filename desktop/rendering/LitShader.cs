/*
 * Loads the lit and depth shaders, looks up the lit shader's uniform locations once and writes
 * lighting and surface values through them. SceneRenderer puts Shader and DepthShader into its two
 * materials, calls the sun, shadow-map and point-light setters before the camera pass, and
 * SetSurface before each batch. Uniforms keep their values in the shader program until they are
 * written again, so a setter that is not called leaves the earlier values in force. Dispose
 * unloads both programs, after which neither material may be drawn with.
 */
using Dollbridge.App.Assets;
using System.Numerics;
using Dollbridge.Desktop.Assets;
using Raylib_cs;

namespace Dollbridge.Desktop.Rendering;

/// <summary>The instanced lit shader (sun with shadow map, hemisphere ambient, point lights) and its uniform slots.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// Caps the count sent to the shader and sizes SceneRenderer's light buffers; the uniform
    /// arrays in the lit shader must hold at least this many.
    /// </summary>
    public const int MaxPointLights = 8;

    /// <summary>Texture unit of the shadow map, clear of the material's units.</summary>
    public const int ShadowMapUnit = 10;

    /// <summary>
    /// Locations in the lit shader. A name the shader does not have gives -1, and OpenGL ignores
    /// writes to -1, so a renamed uniform loses its effect without an exception.
    /// </summary>
    private readonly int _lightViewProjection, _textureOffset, _textureScale, _emission;
    private readonly int _sunDirection, _sunColor, _skyAmbient, _groundAmbient;
    private readonly int _shadowMap, _receiveShadows, _shadowTexel, _shadowNormalOffset;
    private readonly int _pointCount, _pointPosition, _pointColor, _pointRange;

    public LitShader()
    {
        Shader = LoadChecked("lit");
        // raylib feeds instance matrices to the attribute at the model-matrix slot.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        _lightViewProjection = Raylib.GetShaderLocation(Shader, "lightViewProjection");
        _textureOffset = Raylib.GetShaderLocation(Shader, "textureOffset");
        _textureScale = Raylib.GetShaderLocation(Shader, "textureScale");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _skyAmbient = Raylib.GetShaderLocation(Shader, "skyAmbient");
        _groundAmbient = Raylib.GetShaderLocation(Shader, "groundAmbient");
        _shadowMap = Raylib.GetShaderLocation(Shader, "shadowMap");
        _receiveShadows = Raylib.GetShaderLocation(Shader, "receiveShadows");
        _shadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
        _shadowNormalOffset = Raylib.GetShaderLocation(Shader, "shadowNormalOffset");
        _pointCount = Raylib.GetShaderLocation(Shader, "pointLightCount");
        _pointPosition = Raylib.GetShaderLocation(Shader, "pointLightPosition");
        _pointColor = Raylib.GetShaderLocation(Shader, "pointLightColor");
        _pointRange = Raylib.GetShaderLocation(Shader, "pointLightRange");

        DepthShader = LoadChecked("depth");
        // The shadow pass draws instanced as well, so the depth shader needs its model-matrix slot
        // redirected in the same way.
        DepthShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(DepthShader, "instanceTransform");
    }

    public Shader Shader { get; }
    public Shader DepthShader { get; }

    public void SetSun(Vector3 direction, Vector3 colour, Vector3 skyAmbient, Vector3 groundAmbient)
    {
        Set(_sunDirection, direction);
        Set(_sunColor, colour);
        Set(_skyAmbient, skyAmbient);
        Set(_groundAmbient, groundAmbient);
    }

    /// <summary>Binds the shadow map; <paramref name="lightViewProjection"/> in raylib's convention.</summary>
    public void SetShadowMap(uint depthTexture, int size, in Matrix4x4 lightViewProjection, float texelWorldSize)
    {
        Raylib.SetShaderValueMatrix(Shader, _lightViewProjection, lightViewProjection);
        Set(_shadowTexel, 1f / size);
        // The offset follows the texel's world size, so a coarser map gets a larger one: 0.02
        // units per texel gives 0.03, and 0.04 gives 0.06.
        Set(_shadowNormalOffset, texelWorldSize * 1.5f);
        // Rlgl.SetUniform writes to the program in use, so the shader is enabled first. The
        // sampler uniform receives the unit number, not the texture id.
        Rlgl.EnableShader(Shader.Id);
        Rlgl.ActiveTextureSlot(ShadowMapUnit);
        Rlgl.EnableTexture(depthTexture);
        var unit = ShadowMapUnit;
        Rlgl.SetUniform(_shadowMap, &unit, (int)ShaderUniformDataType.Int, 1);
        // Later texture binds go to the active unit; leaving the shadow map's unit active would
        // let the next bind replace it.
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>
    /// The count comes from the positions alone, and raylib reads that many elements through raw
    /// pointers, so colours and ranges must be at least as long.
    /// </summary>
    public void SetPointLights(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> colours, ReadOnlySpan<float> ranges)
    {
        var count = Math.Min(positions.Length, MaxPointLights);
        Raylib.SetShaderValue(Shader, _pointCount, count, ShaderUniformDataType.Int);
        // The zero has already been sent, so lights from an earlier frame no longer count; pinning
        // an empty span would only give null pointers.
        if (count == 0) return;
        fixed (Vector3* p = positions)
        fixed (Vector3* c = colours)
        fixed (float* r = ranges)
        {
            Raylib.SetShaderValueV(Shader, _pointPosition, p, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(Shader, _pointColor, c, ShaderUniformDataType.Vec3, count);
            Raylib.SetShaderValueV(Shader, _pointRange, r, ShaderUniformDataType.Float, count);
        }
    }

    public void SetSurface(Vector2 offset, Vector2 scale, Vector3 emission, bool receiveShadows)
    {
        Set(_textureOffset, offset);
        Set(_textureScale, scale);
        Set(_emission, emission);
        Raylib.SetShaderValue(Shader, _receiveShadows, receiveShadows ? 1 : 0, ShaderUniformDataType.Int);
    }

    private void Set(int location, float value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
    private void Set(int location, Vector2 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec2);
    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    private static Shader LoadChecked(string name)
    {
        var folder = Path.Combine(AssetPaths.Root, "shaders");
        var shader = Raylib.LoadShader(Path.Combine(folder, name + ".vs"), Path.Combine(folder, name + ".fs"));
        // When compiling fails raylib hands back its default shader instead of throwing, so the id
        // is compared to stop here rather than draw with the wrong program.
        if (shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException($"The '{name}' shader did not compile (see the log above).");
        return shader;
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
        Raylib.UnloadShader(DepthShader);
    }
}
