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

    public DrawKey Key { get; private set; } = key;
    public GpuMesh Mesh => Key.Mesh;
    public int MainCount { get; private set; }
    public int ShadowCount { get; private set; }
    public Matrix4x4[] MainTransforms => _main;
    public Matrix4x4[] ShadowTransforms => _shadow;

    /// <summary>Number of the last frame this batch was used in; a batch idle for a frame is put back in the pool.</summary>
    public long LastUsed { get; set; }

    /// <summary>Takes the batch for another key (its arrays are kept), empty.</summary>
    public void Reuse(DrawKey key)
    {
        Key = key;
        Clear();
    }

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
