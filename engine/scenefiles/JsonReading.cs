/*
 * Each reader tests the JSON kind before fetching the value, because the JsonElement getters throw
 * their own exceptions, without a place, on a wrong kind. Failures go through Wrong, which pairs
 * what was expected with Describe's account of what was found, or straight to the location's Error
 * when the kind is right but the value is not. Vectors and rotations share Floats, and layer masks
 * are built from Layer. The class holds no state.
 */
using System.Numerics;
using System.Text.Json;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.SceneFiles;

/// <summary>Reads the plain JSON values of scene files, failing with the place and what was found instead.</summary>
internal static class JsonReading
{
    public static bool Bool(JsonElement e, FileLocation at) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Wrong("true or false", e, at),
    };

    /// <summary>
    /// TryGetInt32 fails on fractions and on overflow, so 2.5 and 3000000000 both end in the error.
    /// </summary>
    public static int Int(JsonElement e, FileLocation at) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var value) ? value : throw Wrong("a whole number", e, at);

    /// <summary>
    /// A number too large for a float, such as 1e40, can parse as infinity, which IsFinite turns
    /// into an error.
    /// </summary>
    public static float Float(JsonElement e, FileLocation at) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var value) && float.IsFinite(value)
            ? value
            : throw Wrong("a number", e, at);

    public static double Double(JsonElement e, FileLocation at) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var value) && double.IsFinite(value)
            ? value
            : throw Wrong("a number", e, at);

    public static string String(JsonElement e, FileLocation at) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Wrong("a string", e, at);

    public static Vector2 Vector2(JsonElement e, FileLocation at)
    {
        Span<float> v = stackalloc float[2];
        Floats(e, v, at, "[x, y]");
        return new Vector2(v[0], v[1]);
    }

    public static Vector3 Vector3(JsonElement e, FileLocation at)
    {
        Span<float> v = stackalloc float[3];
        Floats(e, v, at, "[x, y, z]");
        return new Vector3(v[0], v[1], v[2]);
    }

    /// <summary>A rotation written as Euler angles in degrees, [pitch, yaw, roll].</summary>
    public static Quaternion Rotation(JsonElement e, FileLocation at)
    {
        Span<float> v = stackalloc float[3];
        Floats(e, v, at, "Euler angles in degrees [x, y, z]");
        return EulerAngles.ToQuaternion(new Vector3(v[0], v[1], v[2]));
    }

    public static int Layer(JsonElement e, FileLocation at)
    {
        var layer = Int(e, at);
        // The cast makes a negative number huge (-1 becomes 4294967295), so one comparison checks
        // both ends of the range.
        return (uint)layer < SceneObject.LayerCount ? layer : throw at.Error($"a layer is 0 to 31, not {layer}", e);
    }

    /// <summary>A layer mask: a 32-bit mask as a number (-1 for every layer), or a list of layer numbers.</summary>
    public static uint LayerMask(JsonElement e, FileLocation at)
    {
        if (e.ValueKind == JsonValueKind.Number)
        {
            // Read as a 64-bit number so that signed and unsigned spellings both fit: -1 and
            // 4294967295 each give 0xFFFFFFFF.
            if (e.TryGetInt64(out var bits) && bits is >= int.MinValue and <= uint.MaxValue) return unchecked((uint)bits);
            throw at.Error($"a layer mask number must fit in 32 bits, not {e.GetRawText()}", e);
        }
        if (e.ValueKind != JsonValueKind.Array) throw Wrong("a layer mask (a number, or a list of layers 0 to 31)", e, at);
        var mask = 0u;
        // Each layer sets its own bit, so [8, 9] gives 256 + 512 = 768. A repeated layer changes
        // nothing, and an empty list gives 0, no layers.
        foreach (var item in e.EnumerateArray()) mask |= 1u << Layer(item, at);
        return mask;
    }

    private static void Floats(JsonElement e, Span<float> into, FileLocation at, string shape)
    {
        // The length must match exactly, which keeps the loop inside the span and leaves no part
        // unset.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != into.Length) throw Wrong(shape, e, at);
        var i = 0;
        foreach (var item in e.EnumerateArray()) into[i++] = Float(item, at);
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can write it in a throw
    /// expression and the compiler sees that the path ends.
    /// </summary>
    public static SceneFileException Wrong(string expected, JsonElement e, FileLocation at) =>
        at.Error($"expected {expected}, got {Describe(e)}", e);

    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the string {Shorten(e.GetRawText())}",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => $"a list of {e.GetArrayLength()}",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    /// <summary>
    /// Takes raw JSON text, quotes included. Cutting at 37 characters loses the closing quote, so
    /// it is put back after the dots.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 40 ? text : text[..37] + "...\"";

    /// <summary>Fails on a member that is not in <paramref name="allowed"/> or that appears twice.</summary>
    public static void CheckMembers(JsonElement obj, ReadOnlySpan<string> allowed, FileLocation at, string what)
    {
        // Callers can rely on this test: once the method returns, the element is known to be an
        // object.
        if (obj.ValueKind != JsonValueKind.Object) throw Wrong($"{what} (a JSON object)", obj, at);
        HashSet<string>? seen = null;
        foreach (var member in obj.EnumerateObject())
        {
            if (!allowed.Contains(member.Name))
                throw at.Error($"unknown {what} property '{member.Name}' (expected {string.Join(", ", allowed.ToArray())})", member);
            // Created at the first member, so an empty object allocates no set.
            seen ??= new HashSet<string>(StringComparer.Ordinal);
            if (!seen.Add(member.Name)) throw at.Error($"'{member.Name}' is given twice", member);
        }
    }

    /// <summary>
    /// Gives null only for a missing member; one written as null comes back as an element of kind
    /// Null. The element must be an object, or TryGetProperty throws.
    /// </summary>
    public static JsonElement? Member(JsonElement obj, string name) =>
        obj.TryGetProperty(name, out var value) ? value : null;
}
