using System.Numerics;
using Dollbridge.Engine.Rendering;

namespace Dollbridge.Desktop.Rendering;

/// <summary>
/// Sorts the visible mesh renderers of a frame into batches of equal mesh and look, culled against the camera
/// and against the sun's shadow volume. Gathering comes first and measures the bounds of everything drawn, which
/// the shadow map is fitted to before the culling.
/// </summary>
internal sealed class BatchCollector(MeshLibrary meshes)
{
    private readonly Dictionary<DrawKey, RenderBatch> _batches = [];
    private readonly List<RenderBatch> _used = [];
    private readonly List<DrawKey> _idle = [];
    private readonly Stack<RenderBatch> _pool = [];
    private Item[] _items = new Item[256];
    private int _itemCount;
    private long _frame;

    /// <summary>Batches with at least one instance this frame, after <see cref="Cull"/>.</summary>
    public IReadOnlyList<RenderBatch> Batches => _used;

    /// <summary>Bounding box of what was gathered (min above max when nothing was).</summary>
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public bool HasBounds => BoundsMin.X <= BoundsMax.X;

    /// <summary>Reads the visible renderers' batches, matrices and bounding spheres.</summary>
    public void Gather(ReadOnlySpan<MeshRenderer> renderers)
    {
        _frame++;
        _itemCount = 0;
        RecycleIdle();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var renderer in renderers)
        {
            if (!renderer.visible) continue;
            if (meshes.Get(renderer.Geometry) is not { } placement) continue;
            var key = DrawKey.Of(renderer, placement.Mesh);
            if (!_batches.TryGetValue(key, out var batch))
            {
                if (_pool.TryPop(out batch)) batch.Reuse(key);
                else batch = new RenderBatch(key);
                _batches.Add(key, batch);
            }
            batch.LastUsed = _frame;

            var world = renderer.LocalToWorld;
            if (!placement.IsIdentity) world = placement.Local * world;
            var centre = world.Translation;
            var radius = batch.Mesh.BoundingRadius * MaxScale(world);
            min = Vector3.Min(min, centre - new Vector3(radius));
            max = Vector3.Max(max, centre + new Vector3(radius));
            if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            // raylib's matrices are the transpose of System.Numerics'.
            _items[_itemCount++] = new Item(batch, Matrix4x4.Transpose(world), centre, radius);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>Puts the gathered instances into their batches' camera and shadow lists.</summary>
    /// <param name="shadowVolume">The sun's view volume, or null when no shadows are drawn.</param>
    public void Cull(in Frustum camera, in Frustum? shadowVolume)
    {
        foreach (var batch in _used) batch.Clear();
        _used.Clear();
        for (var i = 0; i < _itemCount; i++)
        {
            ref var item = ref _items[i];
            var batch = item.Batch;
            var inView = camera.Touches(item.Centre, item.Radius);
            var casts = batch.Key.CastShadows && shadowVolume is { } volume && volume.Touches(item.Centre, item.Radius);
            if (!inView && !casts) continue;
            if (batch.MainCount == 0 && batch.ShadowCount == 0) _used.Add(batch);
            if (inView) batch.AddMain(item.Matrix);
            if (casts) batch.AddShadow(item.Matrix);
        }
        Array.Clear(_items, 0, _itemCount);
    }

    /// <summary>
    /// Puts batches nobody drew into last frame back in the pool. Keys come and go (a scrolling texture's offset is
    /// part of its look, a destroyed material's batch never comes back), so batches are reused rather than made.
    /// </summary>
    private void RecycleIdle()
    {
        foreach (var (key, batch) in _batches)
            if (batch.LastUsed < _frame - 1) _idle.Add(key);
        foreach (var key in _idle)
        {
            var batch = _batches[key];
            _batches.Remove(key);
            batch.Clear();
            _pool.Push(batch);
        }
        _idle.Clear();
    }

    private static float MaxScale(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        var y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        var z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    private readonly record struct Item(RenderBatch Batch, Matrix4x4 Matrix, Vector3 Centre, float Radius);
}
