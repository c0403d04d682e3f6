using System.Numerics;

namespace Dollbridge.Engine.Rendering;

/// <summary>
/// How a surface looks: a base colour, an emission colour and named texture slots, each with a texture name,
/// an offset and a scale. A material may be shared by many renderers (they can then be drawn in one batch);
/// a renderer that changes its look does so on its own copy (<see cref="MeshRenderer.Material"/>).
/// </summary>
/// <remarks>Changing an existing slot allocates nothing, so scrolling a texture each frame is free.</remarks>
public sealed class Material
{
    /// <summary>The slot of the main (albedo) texture.</summary>
    public const string MainTextureSlot = "_MainTex";

    private readonly List<TextureSlot> _slots = [];

    public Material(string name = "Material")
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;

    /// <summary>Light the surface gives off by itself; black for none.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>For a renderer's own copy: the shared material it was copied from; null for an original.</summary>
    public Material? Source { get; private init; }

    public IReadOnlyList<TextureSlot> Slots => _slots;

    public string? MainTexture
    {
        get => GetTexture(MainTextureSlot);
        set => SetTexture(MainTextureSlot, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTextureSlot);
        set => SetTextureOffset(MainTextureSlot, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MainTextureSlot);
        set => SetTextureScale(MainTextureSlot, value);
    }

    /// <summary>The slot's texture name; null when the slot has none or does not exist.</summary>
    public string? GetTexture(string slot) => TryFind(slot, out var index) ? _slots[index].Texture : null;

    public void SetTexture(string slot, string? texture)
    {
        var index = FindOrAdd(slot);
        _slots[index] = _slots[index] with { Texture = texture };
    }

    /// <summary>The slot's offset; zero for a slot never set.</summary>
    public Vector2 GetTextureOffset(string slot) => TryFind(slot, out var index) ? _slots[index].Offset : Vector2.Zero;

    public void SetTextureOffset(string slot, Vector2 offset)
    {
        var index = FindOrAdd(slot);
        _slots[index] = _slots[index] with { Offset = offset };
    }

    /// <summary>The slot's scale; one for a slot never set.</summary>
    public Vector2 GetTextureScale(string slot) => TryFind(slot, out var index) ? _slots[index].Scale : Vector2.One;

    public void SetTextureScale(string slot, Vector2 scale)
    {
        var index = FindOrAdd(slot);
        _slots[index] = _slots[index] with { Scale = scale };
    }

    /// <summary>A copy with the same values whose <see cref="Source"/> is this material.</summary>
    public Material Instantiate()
    {
        var copy = new Material($"{Name} (instance)") { Color = Color, Emission = Emission, Source = this };
        copy._slots.AddRange(_slots);
        return copy;
    }

    private bool TryFind(string slot, out int index)
    {
        ArgumentException.ThrowIfNullOrEmpty(slot);
        for (index = 0; index < _slots.Count; index++)
            if (string.Equals(_slots[index].Name, slot, StringComparison.Ordinal)) return true;
        return false;
    }

    private int FindOrAdd(string slot)
    {
        if (TryFind(slot, out var index)) return index;
        _slots.Add(new TextureSlot(slot, null, Vector2.Zero, Vector2.One));
        return _slots.Count - 1;
    }

    public override string ToString() => Name;
}
