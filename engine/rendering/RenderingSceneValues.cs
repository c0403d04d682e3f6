/*
 * Turns the colour and material values of scene files into Color and Material objects. Register
 * hands both readers to SceneValueConverters when the module is initialized. ReadMaterial gathers
 * a JSON value into a Description, and Intern looks that description's key up in the shared
 * Materials table, creating a material only when the key is new. Equal descriptions therefore end
 * in one shared instance, whichever file they came from.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using Dollbridge.Engine.SceneFiles;

namespace Dollbridge.Engine.Rendering;

/// <summary>
/// How scene files write colours and materials. A colour is "#RRGGBB" or "#RRGGBBAA". A material is a colour
/// alone ("#RRGGBB", an untextured material of that colour) or an object:
/// <code>
/// { "name": "water", "color": "#3070FFC0", "emission": "#000000",
///   "texture": "water", "offset": [0, 0], "scale": [1, 1],                    // the main texture slot
///   "slots": { "_FaceTex": { "texture": "faces", "offset": [0, 0], "scale": [0.25, 1] } } }
/// </code>
/// every member optional. Materials are assets: the same description, in any file, gives the same material, so
/// the renderers that use it can be batched. Change a renderer's own copy, never the shared material.
/// </summary>
public static class RenderingSceneValues
{
    /// <summary>
    /// Keyed by what the file said, not by the material's present state, so a change made to a
    /// shared material also reaches whatever loads the same description later. Nothing removes
    /// entries.
    /// </summary>
    private static readonly ConcurrentDictionary<string, Material> Materials = new(StringComparer.Ordinal);

    // The engine's own value kinds are readable from any scene file without the host having to ask for it.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        SceneValueConverters.Register(ReadColor);
        SceneValueConverters.Register(ReadMaterial);
    }

    private static Color ReadColor(JsonElement json, ConverterContext context)
    {
        var text = context.Read<string>(json);
        return Color.TryParse(text, out var color) ? color : throw context.Error(json, $"'{text}' is not a colour: write #RRGGBB or #RRGGBBAA");
    }

    /// <summary>
    /// Starts from defaults (white, black emission, no texture, offset 0,0 and scale 1,1) and lets
    /// each member replace its own part. A scalar member given twice keeps the last value.
    /// </summary>
    private static Material ReadMaterial(JsonElement json, ConverterContext context)
    {
        // Gives the same key as an object that holds only this color, so both spellings share one
        // material.
        if (json.ValueKind == JsonValueKind.String) return Intern(new Description(null, ReadColor(json, context), Color.Black, []));
        if (json.ValueKind != JsonValueKind.Object) throw context.Error(json, "a material is a colour such as \"#RRGGBB\" or an object");

        string? name = null;
        var color = Color.White;
        var emission = Color.Black;
        var main = new TextureSlot(Material.MainTextureSlot, null, Vector2.Zero, Vector2.One);
        // Sorted by ordinal name so that the order in which a file lists its slots cannot change
        // the key built from them.
        var slots = new SortedDictionary<string, TextureSlot>(StringComparer.Ordinal);
        foreach (var member in json.EnumerateObject())
        {
            switch (member.Name)
            {
                case "name": name = context.Read<string>(member.Value); break;
                case "color": color = ReadColor(member.Value, context); break;
                case "emission": emission = ReadColor(member.Value, context); break;
                case "texture": main = main with { Texture = context.Read<string>(member.Value) }; break;
                case "offset": main = main with { Offset = context.Read<Vector2>(member.Value) }; break;
                case "scale": main = main with { Scale = context.Read<Vector2>(member.Value) }; break;
                case "slots": ReadSlots(member.Value, context, slots); break;
                default: throw context.Error(member.Value, $"unknown material property '{member.Name}' (known: name, color, emission, texture, offset, scale, slots)");
            }
        }
        // A main slot left at its defaults is not stored, so writing "scale": [1, 1] alone
        // describes the same material as leaving it out.
        if (main.Texture is not null || main.Offset != Vector2.Zero || main.Scale != Vector2.One)
        {
            // Checked after the loop because "slots" may come before or after "texture" in the
            // object.
            if (slots.ContainsKey(Material.MainTextureSlot)) throw context.Error(json, $"the main texture is given twice: by texture/offset/scale and in slots.{Material.MainTextureSlot}");
            slots[Material.MainTextureSlot] = main;
        }
        return Intern(new Description(name, color, emission, [.. slots.Values]));
    }

    /// <summary>
    /// Adds to the caller's dictionary. An empty slot object is accepted and yields a slot with no
    /// texture and the default placement.
    /// </summary>
    private static void ReadSlots(JsonElement json, ConverterContext context, SortedDictionary<string, TextureSlot> slots)
    {
        if (json.ValueKind != JsonValueKind.Object) throw context.Error(json, "slots is an object of slot name to { texture, offset, scale }");
        foreach (var slot in json.EnumerateObject())
        {
            if (slot.Name.Length == 0) throw context.Error(slot.Value, "a texture slot needs a name");
            if (slot.Value.ValueKind != JsonValueKind.Object) throw context.Error(slot.Value, $"slot '{slot.Name}' is an object with texture, offset and scale");
            // The slot is a readonly struct, so each member below replaces the whole value with a
            // changed copy.
            var value = new TextureSlot(slot.Name, null, Vector2.Zero, Vector2.One);
            foreach (var member in slot.Value.EnumerateObject())
            {
                value = member.Name switch
                {
                    "texture" => value with { Texture = context.Read<string>(member.Value) },
                    "offset" => value with { Offset = context.Read<Vector2>(member.Value) },
                    "scale" => value with { Scale = context.Read<Vector2>(member.Value) },
                    _ => throw context.Error(member.Value, $"unknown texture slot property '{member.Name}' (known: texture, offset, scale)"),
                };
            }
            // The indexer lets a repeated slot name replace the earlier one, where Add would
            // throw.
            slots[slot.Name] = value;
        }
    }

    /// <summary>
    /// Two threads that miss on the same key may both run Create, but GetOrAdd stores one result
    /// and returns that one to both.
    /// </summary>
    private static Material Intern(Description description) => Materials.GetOrAdd(description.Key(), static (_, d) => d.Create(), description);

    /// <summary>
    /// Compared through Key and not by record equality, which would compare the Slots array by
    /// reference and find two equal descriptions different.
    /// </summary>
    private sealed record Description(string? Name, Color Color, Color Emission, TextureSlot[] Slots)
    {
        /// <summary>
        /// A slot "_FaceTex" with texture "faces", offset 0,0 and scale 0.25,1 adds
        /// "|_FaceTex=faces@0,0x0.25,1" to the key.
        /// </summary>
        public string Key()
        {
            var key = new StringBuilder().Append(Name).Append('|').Append(Exact(Color)).Append('|').Append(Exact(Emission));
            foreach (var slot in Slots)
                key.Append('|').Append(slot.Name).Append('=').Append(slot.Texture).Append('@')
                    .Append(Exact(slot.Offset.X)).Append(',').Append(Exact(slot.Offset.Y)).Append('x')
                    .Append(Exact(slot.Scale.X)).Append(',').Append(Exact(slot.Scale.Y));
            return key.ToString();
        }

        public Material Create()
        {
            // Without a name in the file, the material is called by its colour in hex.
            var material = new Material(Name ?? Color.ToHex()) { Color = Color, Emission = Emission };
            foreach (var slot in Slots)
            {
                material.SetTexture(slot.Name, slot.Texture);
                material.SetTextureOffset(slot.Name, slot.Offset);
                material.SetTextureScale(slot.Name, slot.Scale);
            }
            return material;
        }

        private static string Exact(Color c) => $"{Exact(c.R)},{Exact(c.G)},{Exact(c.B)},{Exact(c.A)}";
        /// <summary>
        /// "R" round-trips, so floats that differ slightly still give different keys. The invariant
        /// culture keeps 0.25 from becoming "0,25", which would blur into the comma separators.
        /// </summary>
        private static string Exact(float v) => v.ToString("R", CultureInfo.InvariantCulture);
    }
}
