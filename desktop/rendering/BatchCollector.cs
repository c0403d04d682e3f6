using System.Numerics;
using Dollbridge.Engine.Rendering;

namespace Dollbridge.Desktop.Rendering;

/// <summary>
/// Sorts the visible mesh renderers of a frame into instanced batches, culled against the camera and against the
/// sun's shadow volume: for the camera, one batch per <see cref="DrawKey"/> (colours ride in the instances); for the
/// shadow map, which needs nothing but depth, one batch per mesh. Gathering comes first and measures the bounds of
/// everything drawn, which the shadow map is fitted to before the culling.
/// </summary>
internal sealed class BatchCollector(MeshLibrary meshes)
{
    private readonly BatchSet<DrawKey> _camera = new();
    private readonly BatchSet<GpuMesh> _shadow = new();
    private readonly Stack<RenderBatch> _pool = [];
    private Item[] _items = new Item[256];
    private int _itemCount;
    private long _frame;

    /// <summary>Camera batches with at least one instance this frame, after <see cref="Cull"/>.</summary>
    public IReadOnlyList<RenderBatch> CameraBatches => _camera.Used;

    /// <summary>Shadow batches with at least one instance this frame, after <see cref="Cull"/>.</summary>
    public IReadOnlyList<RenderBatch> ShadowBatches => _shadow.Used;

    /// <summary>Bounding box of what was gathered (min above max when nothing was).</summary>
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public bool HasBounds => BoundsMin.X <= BoundsMax.X;

    /// <summary>Reads the visible renderers' batches, matrices and bounding spheres.</summary>
    public void Gather(ReadOnlySpan<MeshRenderer> renderers)
    {
        _frame++;
        _itemCount = 0;
        _camera.RecycleIdle(_frame, _pool);
        _shadow.RecycleIdle(_frame, _pool);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var renderer in renderers)
        {
            if (!renderer.visible) continue;
            if (meshes.Get(renderer.Geometry) is not { } placement) continue;
            var look = SurfaceLook.Of(renderer.DrawMaterial);
            var key = DrawKey.Of(renderer, placement.Mesh, look);
            var camera = _camera.Get(key, placement.Mesh, key, _frame, _pool);
            var shadow = renderer.castShadows ? _shadow.Get(placement.Mesh, placement.Mesh, default, _frame, _pool) : null;

            var world = renderer.LocalToWorld;
            if (!placement.IsIdentity) world = placement.Local * world;
            var centre = world.Translation;
            var radius = placement.Mesh.BoundingRadius * MaxScale(world);
            min = Vector3.Min(min, centre - new Vector3(radius));
            max = Vector3.Max(max, centre + new Vector3(radius));
            if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            // raylib's matrices are the transpose of System.Numerics'.
            _items[_itemCount++] = new Item(camera, shadow, InstanceTint.Apply(Matrix4x4.Transpose(world), look.Color), centre, radius);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>Puts the gathered instances into the camera's and the shadow map's batches.</summary>
    /// <param name="shadowVolume">The sun's view volume, or null when no shadows are drawn.</param>
    public void Cull(in Frustum camera, in Frustum? shadowVolume)
    {
        _camera.ClearUsed();
        _shadow.ClearUsed();
        for (var i = 0; i < _itemCount; i++)
        {
            ref var item = ref _items[i];
            if (camera.Touches(item.Centre, item.Radius)) _camera.Add(item.Camera, item.Matrix);
            if (item.Shadow is { } shadow && shadowVolume is { } volume && volume.Touches(item.Centre, item.Radius))
                _shadow.Add(shadow, item.Matrix);
        }
        Array.Clear(_items, 0, _itemCount);
    }

    private static float MaxScale(in Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        var y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        var z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    private readonly record struct Item(RenderBatch Camera, RenderBatch? Shadow, Matrix4x4 Matrix, Vector3 Centre, float Radius);

    /// <summary>The batches of one pass by key, and those holding instances this frame.</summary>
    private sealed class BatchSet<TKey>
        where TKey : notnull
    {
        private readonly Dictionary<TKey, RenderBatch> _byKey = [];
        private readonly List<TKey> _idle = [];

        public List<RenderBatch> Used { get; } = [];

        public RenderBatch Get(TKey key, GpuMesh mesh, DrawKey drawKey, long frame, Stack<RenderBatch> pool)
        {
            if (!_byKey.TryGetValue(key, out var batch))
            {
                if (pool.TryPop(out batch)) batch.Reuse(mesh, drawKey);
                else batch = new RenderBatch(mesh, drawKey);
                _byKey.Add(key, batch);
            }
            batch.LastUsed = frame;
            return batch;
        }

        public void Add(RenderBatch batch, in Matrix4x4 matrix)
        {
            if (batch.Count == 0) Used.Add(batch);
            batch.Add(matrix);
        }

        public void ClearUsed()
        {
            foreach (var batch in Used) batch.Clear();
            Used.Clear();
        }

        /// <summary>
        /// Puts batches nobody drew into last frame back in the pool. Keys come and go (a scrolling texture's offset
        /// is part of its key, a destroyed material's batch never comes back), so batches are reused rather than made.
        /// </summary>
        public void RecycleIdle(long frame, Stack<RenderBatch> pool)
        {
            foreach (var (key, batch) in _byKey)
                if (batch.LastUsed < frame - 1) _idle.Add(key);
            foreach (var key in _idle)
            {
                var batch = _byKey[key];
                _byKey.Remove(key);
                batch.Clear();
                pool.Push(batch);
            }
            _idle.Clear();
        }
    }
}
