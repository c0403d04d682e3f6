using System.Collections.Concurrent;
using System.Reflection;

namespace Dollbridge.Game.Support;

/// <summary>Merging one dictionary into another, optionally key by key into nested dictionaries.</summary>
public static class IDictionaryExtensions
{
    private static readonly MethodInfo NestedMergeMethod =
        typeof(IDictionaryExtensions).GetMethod(nameof(MergeNested), BindingFlags.NonPublic | BindingFlags.Static)!;

    private static readonly ConcurrentDictionary<Type, Nested?> NestedKinds = new();

    private delegate void NestedMerge(object self, object mergeWith, int mergeSubDictionaryLevel, bool overwriteDuplicates);

    /// <summary>A value type that is a dictionary: its generic dictionary interface and the merge for it.</summary>
    private sealed record Nested(Type Kind, NestedMerge Merge);

    /// <summary>Adds the keys of <paramref name="mergeWith"/> that <paramref name="self"/> lacks; existing values stay.</summary>
    /// <param name="mergeSubDictionaryLevel">How many levels of nested dictionaries are merged key by key; at 0 a nested dictionary is a value like any other.</param>
    /// <exception cref="ArgumentNullException"><paramref name="self"/> is missing: there is nothing to merge into.</exception>
    public static void Merge<TKey, TValue>(this IDictionary<TKey, TValue> self, IDictionary<TKey, TValue>? mergeWith, int mergeSubDictionaryLevel = 0) =>
        MergeRecursively(self, mergeWith, mergeSubDictionaryLevel, overwriteDuplicates: false);

    /// <summary>As <see cref="Merge{TKey, TValue}"/>, but the values of <paramref name="mergeWith"/> replace existing ones.</summary>
    public static void MergeOverwrite<TKey, TValue>(this IDictionary<TKey, TValue> self, IDictionary<TKey, TValue>? mergeWith, int mergeSubDictionaryLevel = 0) =>
        MergeRecursively(self, mergeWith, mergeSubDictionaryLevel, overwriteDuplicates: true);

    // A missing mergeWith is warned about in the engine log and ignored.
    private static void MergeRecursively<TKey, TValue>(this IDictionary<TKey, TValue> self, IDictionary<TKey, TValue>? mergeWith, int mergeSubDictionaryLevel, bool overwriteDuplicates)
    {
        ArgumentNullException.ThrowIfNull(self);
        if (mergeWith is null)
        {
            SupportRuntime.Log?.Warning("Trying to merge a null dictionary into " + self);
            return;
        }
        // Merged into itself nothing changes; walking it while writing to it would fail.
        if (ReferenceEquals(self, mergeWith)) return;

        foreach (var key in mergeWith.Keys)
        {
            var incoming = mergeWith[key];
            if (!self.TryGetValue(key, out var existing))
            {
                self.Add(key, incoming);
            }
            else if (mergeSubDictionaryLevel > 0 && existing is not null && incoming is not null
                && NestedFor(existing.GetType()) is { } nested && nested.Kind.IsInstanceOfType(incoming))
            {
                nested.Merge(existing, incoming, mergeSubDictionaryLevel - 1, overwriteDuplicates);
            }
            else if (overwriteDuplicates)
            {
                self[key] = incoming;
            }
        }
    }

    private static void MergeNested<TKey, TValue>(object self, object mergeWith, int mergeSubDictionaryLevel, bool overwriteDuplicates) =>
        MergeRecursively((IDictionary<TKey, TValue>)self, (IDictionary<TKey, TValue>)mergeWith, mergeSubDictionaryLevel, overwriteDuplicates);

    /// <summary>What merges values of <paramref name="valueType"/> key by key (its first generic dictionary interface), or null.</summary>
    private static Nested? NestedFor(Type valueType) => NestedKinds.GetOrAdd(valueType, static type =>
        DictionaryInterface(type) is { } kind
            ? new Nested(kind, NestedMergeMethod.MakeGenericMethod(kind.GetGenericArguments()).CreateDelegate<NestedMerge>())
            : null);

    private static Type? DictionaryInterface(Type type)
    {
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(IDictionary<,>)) return type;
        foreach (var candidate in type.GetInterfaces())
            if (candidate.IsGenericType && candidate.GetGenericTypeDefinition() == typeof(IDictionary<,>)) return candidate;
        return null;
    }
}
