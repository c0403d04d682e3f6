/*
 * Turns the JSON of a stored field into a ValuePlan that a build can later produce a value from.
 * The overload taking a field deals with its markings (built on creation, range, layer mask) and
 * leaves the rest to the overload taking a type, which calls itself for list items and can be
 * re-entered by a registered converter through ConverterContext. Plain values become constants,
 * while {"ref": ...} objects go to the reference resolver and wait for a build to supply the
 * target. The FileLocation is handed down with the element so that an error can name the exact
 * place.
 */
using System.Numerics;
using System.Text.Json;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.SceneFiles;

/// <summary>Converts the JSON value of a stored field into a <see cref="ValuePlan"/> for the field's type.</summary>
internal sealed class FieldValueCompiler(SceneLibrary library, IReferenceResolver references)
{
    /// <summary>
    /// Both are reused for each bool read, which saves a new plan and a new box each time.
    /// </summary>
    private static readonly ConstantValue True = new(true);
    private static readonly ConstantValue False = new(false);

    public SceneLibrary Library { get; } = library;

    public ValuePlan Compile(JsonElement e, SceneFieldBinding field, FileLocation at)
    {
        // A JSON null skips this branch and is left to the general overload at the end.
        if (field.IsBuiltOnCreation && e.ValueKind != JsonValueKind.Null)
            return new ConstantValue(Library.ReferenceTemplate(JsonReading.String(e, at), e, at, builtOnCreation: true));
        if (field.Range is { } range)
        {
            // The range is checked on the converted value, so one check serves numbers and vectors
            // alike. With a minimum of 0 that is exclusive and a maximum of 10, a 0 is refused
            // with "must be more than 0 and at most 10".
            var plan = Compile(e, field.FieldType, at);
            return plan is ConstantValue constant && range.Check(constant.Value) is { } problem ? throw at.Error(problem, e) : plan;
        }
        if (!field.IsLayerMask) return Compile(e, field.FieldType, at);
        var mask = JsonReading.LayerMask(e, at);
        // int and uint have no common type, so each branch is boxed as itself. That matters
        // because the field's setter unboxes to the exact field type. The cast keeps the bits:
        // layers [0, 31] give 0x80000001, stored in an int as -2147483647.
        return new ConstantValue(field.FieldType == typeof(int) ? unchecked((int)mask) : mask);
    }

    /// <summary>
    /// The order of the tests matters: null first, then registered converters, then built-in types,
    /// with references last because they accept any interface.
    /// </summary>
    public ValuePlan Compile(JsonElement e, Type type, FileLocation at)
    {
        // Lists and arrays are reference types, so without this test the next one would let null
        // through.
        if (e.ValueKind == JsonValueKind.Null && (type.IsSZArray || type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
            throw at.Error("expected a list ([] for none), got null", e);
        // A null for a plain value type such as int passes this test and goes on to a converter or
        // reader, where Int reports "expected a whole number, got null".
        if (e.ValueKind == JsonValueKind.Null && (!type.IsValueType || Nullable.GetUnderlyingType(type) is not null))
            return ConstantValue.Null;
        // A float? is read as a float. Boxing either gives the same object, so the setter can
        // still unbox it to the nullable type.
        type = Nullable.GetUnderlyingType(type) ?? type;
        // Looked up before the built-in cases, so a converter registered for an enum or an
        // interface wins over them.
        if (SceneValueConverters.TryGet(type, out var convert)) return new ConstantValue(Convert(convert, e, type, at));
        if (type == typeof(bool)) return JsonReading.Bool(e, at) ? True : False;
        if (type == typeof(int)) return new ConstantValue(JsonReading.Int(e, at));
        if (type == typeof(float)) return new ConstantValue(JsonReading.Float(e, at));
        if (type == typeof(double)) return new ConstantValue(JsonReading.Double(e, at));
        if (type == typeof(string)) return new ConstantValue(JsonReading.String(e, at));
        if (type.IsEnum) return new ConstantValue(Enum(e, type, at));
        if (type == typeof(Vector2)) return new ConstantValue(JsonReading.Vector2(e, at));
        if (type == typeof(Vector3)) return new ConstantValue(JsonReading.Vector3(e, at));
        if (type == typeof(Quaternion)) return new ConstantValue(JsonReading.Rotation(e, at));
        if (type == typeof(SceneTemplate)) return new ConstantValue(Library.ReferenceTemplate(JsonReading.String(e, at), e, at, builtOnCreation: false));
        // Matches one-dimensional arrays only; an int[,] falls through to the error at the end.
        if (type.IsSZArray) return Container(e, type, type.GetElementType()!, at);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return Container(e, type, type.GetGenericArguments()[0], at);
        if (IsReferenceKind(type)) return Reference(e, type, at);
        throw at.Error($"fields of type {type.Name} cannot be read from a scene file; its subsystem must register a converter (SceneValueConverters.Register<{type.Name}>)", e);
    }

    public static bool IsReferenceKind(Type type) =>
        type == typeof(SceneObject) || type == typeof(Transform) || type.IsInterface
        || typeof(SceneComponent).IsAssignableFrom(type);

    private object? Convert(Func<JsonElement, ConverterContext, object?> convert, JsonElement e, Type type, FileLocation at)
    {
        try
        {
            return convert(e, new ConverterContext(this, at));
        }
        catch (SceneFileException)
        {
            // Such an error already names its place, perhaps a nested one, so it passes unchanged.
            // Other exceptions are wrapped below with the location and kept as the inner
            // exception.
            throw;
        }
        catch (Exception ex)
        {
            throw at.Error($"not a valid {type.Name}: {ex.Message}", e, ex);
        }
    }

    private static object Enum(JsonElement e, Type type, FileLocation at)
    {
        var names = string.Join(", ", System.Enum.GetNames(type));
        var text = e.ValueKind == JsonValueKind.String ? e.GetString()! : throw JsonReading.Wrong($"one of {names}", e, at);
        // Names only: a number in quotes would parse too, and would not survive a renumbered enumeration.
        var byName = text.Length > 0 && !char.IsDigit(text[0]) && text[0] is not ('-' or '+');
        // TryParse also takes comma-separated names. In a flags enumeration with Read = 1 and
        // Write = 2, "Read, Write" gives 3, which IsDefined rejects, hence the second test for
        // FlagsAttribute.
        if (byName && System.Enum.TryParse(type, text, ignoreCase: false, out var value)
            && (System.Enum.IsDefined(type, value!) || type.IsDefined(typeof(FlagsAttribute), false)))
            return value!;
        throw at.Error($"'{text}' is not a {type.Name} (expected one of {names})", e);
    }

    private ContainerValue Container(JsonElement e, Type type, Type elementType, FileLocation at)
    {
        if (e.ValueKind != JsonValueKind.Array) throw JsonReading.Wrong("a list", e, at);
        var items = new ValuePlan[e.GetArrayLength()];
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            // Items may themselves be lists or references, and the index goes into the location so
            // that an error names the item.
            items[i] = Compile(item, elementType, at.AtIndex(i));
            i++;
        }
        return ContainerValue.Create(type, elementType, items);
    }

    private ReferenceValue Reference(JsonElement e, Type type, FileLocation at)
    {
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("ref", out var address))
        {
            // Refuses extra members and a second "ref", of which TryGetProperty would quietly have
            // picked one.
            JsonReading.CheckMembers(e, ["ref"], at, "reference");
            return references.Resolve(JsonReading.String(address, at), type, address, at);
        }
        throw JsonReading.Wrong($"a reference {{\"ref\": \"id\"}} to a {type.Name}", e, at);
    }
}
