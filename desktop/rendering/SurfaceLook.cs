using System.Numerics;
using Dollbridge.Engine.Rendering;
using EngineMaterial = Dollbridge.Engine.Rendering.Material;

namespace Dollbridge.Desktop.Rendering;

/// <summary>
/// What a material makes a surface look like when drawn: colour, emission and the main texture with its placement.
/// Materials that look the same batch together even when they are different objects (a level's renderers that
/// each got their own copy, equal descriptions made twice).
/// </summary>
internal readonly record struct SurfaceLook(Color Color, Color Emission, string? Texture, Vector2 Offset, Vector2 Scale)
{
    public static SurfaceLook Of(EngineMaterial material)
    {
        var slots = material.Slots;
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (slot.Name == EngineMaterial.MainTextureSlot)
                return new SurfaceLook(material.Color, material.Emission, slot.Texture, slot.Offset, slot.Scale);
        }
        return new SurfaceLook(material.Color, material.Emission, null, Vector2.Zero, Vector2.One);
    }
}
