/*
 * Turns the JSON of a curve into a KeyframeCurve. Register hands Read to SceneValueConverters when
 * the module initializes, so no other code has to call it first. Read chooses by JSON kind, and
 * both forms with keys pass through ReadKeys and then Create, where KeyframeCurve sorts and checks
 * them.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Dollbridge.Engine.SceneFiles;

namespace Dollbridge.Engine.Animation;

/// <summary>
/// How scene files write a <see cref="KeyframeCurve"/>: a number (that value at every time), a list of
/// <c>[time, value]</c> keys joined by straight lines, or an object
/// <c>{ "keys": [[0, 0], [0.5, 1], [1, 0]], "interpolation": "Smooth" }</c> (interpolation defaults to Linear).
/// </summary>
public static class CurveSceneValues
{
    // Curves are plain values: readable from any scene file without the host installing anything.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => SceneValueConverters.Register(Read);

    private static KeyframeCurve Read(JsonElement json, ConverterContext context)
    {
        switch (json.ValueKind)
        {
            case JsonValueKind.Number:
                // Becomes a single key at time 0, which Evaluate holds on both sides.
                return KeyframeCurve.Constant(context.Read<float>(json));
            case JsonValueKind.Array:
                return Create(json, ReadKeys(json, context), KeyInterpolation.Linear, context);
            case JsonValueKind.Object:
                // Members are only collected in the loop and the curve is built after it, so
                // "interpolation" may stand before or after "keys".
                JsonElement? keys = null;
                var interpolation = KeyInterpolation.Linear;
                foreach (var member in json.EnumerateObject())
                {
                    switch (member.Name)
                    {
                        case "keys": keys = member.Value; break;
                        case "interpolation": interpolation = context.Read<KeyInterpolation>(member.Value); break;
                        default: throw context.Error(member.Value, $"unknown curve property '{member.Name}' (known: keys, interpolation)");
                    }
                }
                // Catches an absent "keys" only; a JSON null is still an element and is refused by
                // ReadKeys.
                if (keys is not { } list) throw context.Error(json, "a curve object needs its keys: \"keys\": [[time, value], ...]");
                return Create(list, ReadKeys(list, context), interpolation, context);
            default:
                throw context.Error(json, "a curve is a number, a list of [time, value] keys, or { \"keys\": [...], \"interpolation\": \"Smooth\" }");
        }
    }

    private static CurveKey[] ReadKeys(JsonElement json, ConverterContext context)
    {
        if (json.ValueKind != JsonValueKind.Array) throw context.Error(json, "a curve's keys are a list of [time, value] pairs");
        // An empty list is accepted and ends as a curve that is 0 everywhere.
        var keys = new CurveKey[json.GetArrayLength()];
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // X is the time and Y the value: [0.5, 1] is value 1 at time 0.5.
            var pair = context.Read<Vector2>(item);
            keys[i++] = new CurveKey(pair.X, pair.Y);
        }
        return keys;
    }

    /// <summary>
    /// Keys may come in any order, so [[1, 0], [0, 5]] is sorted, but [[0, 1], [0, 2]] fails for
    /// its shared time. TryCreate returns null only with a problem set, which the error then
    /// reports.
    /// </summary>
    private static KeyframeCurve Create(JsonElement json, CurveKey[] keys, KeyInterpolation interpolation, ConverterContext context) =>
        KeyframeCurve.TryCreate(keys, interpolation, out var problem) ?? throw context.Error(json, problem!);
}
