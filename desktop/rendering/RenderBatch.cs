using System.Numerics;

namespace Dollbridge.Desktop.Rendering;

/// <summary>
/// The instances of one mesh with one material this frame: model matrices in raylib's convention, one list for
/// the camera's view and one for the sun's. The arrays grow and are kept, so steady frames allocate nothing.
/// </summary>
internal sealed class RenderBatch(DrawKey key)
{
    private Matrix4x4[] _main = new Matrix4x4[8];
    private Matrix4x4[] _shadow = new Matrix4x4[8];

    public DrawKey Key { get; } = key;
    public GpuMesh Mesh => Key.Mesh;
    public int MainCount { get; private set; }
    public int ShadowCount { get; private set; }
    public Matrix4x4[] MainTransforms => _main;
    public Matrix4x4[] ShadowTransforms => _shadow;

    /// <summary>Frame number of the last frame with an instance; idle batches are dropped after a while.</summary>
    public long LastUsed { get; set; }

    public void Clear()
    {
        MainCount = 0;
        ShadowCount = 0;
    }

    public void AddMain(in Matrix4x4 raylibMatrix) => Append(ref _main, MainCount++, raylibMatrix);

    public void AddShadow(in Matrix4x4 raylibMatrix) => Append(ref _shadow, ShadowCount++, raylibMatrix);

    private static void Append(ref Matrix4x4[] array, int index, in Matrix4x4 value)
    {
        if (index == array.Length) Array.Resize(ref array, array.Length * 2);
        array[index] = value;
    }
}
