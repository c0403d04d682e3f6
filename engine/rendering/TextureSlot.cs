using System.Numerics;

namespace Dollbridge.Engine.Rendering;

/// <summary>One named texture input of a material: the texture's name and how it is placed (offset, then scale).</summary>
public readonly record struct TextureSlot(string Name, string? Texture, Vector2 Offset, Vector2 Scale);
