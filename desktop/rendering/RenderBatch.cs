using System.Numerics;

namespace Dollbridge.Desktop.Rendering;

/// <summary>
/// The instances one instanced call draws this frame: model matrices in raylib's convention with each instance's
/// tint in them. The array grows and is kept, so steady frames allocate nothing.
/// </summary>
internal sealed class RenderBatch(GpuMesh mesh, DrawKey key)
{
    private Matrix4x4[] _transforms = new Matrix4x4[8];

    public GpuMesh Mesh { get; private set; } = mesh;

    /// <summary>The camera pass's key; a shadow batch has only its mesh.</summary>
    public DrawKey Key { get; private set; } = key;

    public int Count { get; private set; }
    public Matrix4x4[] Transforms => _transforms;

    /// <summary>Number of the last frame this batch was used in; a batch idle for a frame is put back in the pool.</summary>
    public long LastUsed { get; set; }

    /// <summary>Takes the batch for another mesh and key (its array is kept), empty.</summary>
    public void Reuse(GpuMesh mesh, DrawKey key)
    {
        Mesh = mesh;
        Key = key;
        Count = 0;
    }

    public void Clear() => Count = 0;

    public void Add(in Matrix4x4 raylibMatrix)
    {
        if (Count == _transforms.Length) Array.Resize(ref _transforms, _transforms.Length * 2);
        _transforms[Count++] = raylibMatrix;
    }
}
