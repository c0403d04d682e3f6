using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace Dollbridge.Engine.Animation;

/// <summary>
/// Animation sets by name, for level files that refer to a set by its name. It starts with the built-in sets;
/// a level may add its own, and a set registered under a taken name replaces the older one.
/// </summary>
public static class AnimationSetLibrary
{
    private static readonly ConcurrentDictionary<string, AnimationSet> Sets = Initial();

    public static void Register(AnimationSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        Sets[set.Name] = set;
    }

    public static bool TryGet(string name, [NotNullWhen(true)] out AnimationSet? set)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Sets.TryGetValue(name, out set);
    }

    /// <summary>The set named <paramref name="name"/>; an unknown name throws, listing the known ones.</summary>
    public static AnimationSet Get(string name) =>
        TryGet(name, out var set) ? set : throw new KeyNotFoundException($"No animation set is named '{name}'. Known sets: {KnownNames}.");

    /// <summary>The names of the sets, in order, for messages.</summary>
    public static string KnownNames => string.Join(", ", Sets.Keys.Order(StringComparer.Ordinal));

    private static ConcurrentDictionary<string, AnimationSet> Initial()
    {
        var sets = new ConcurrentDictionary<string, AnimationSet>(StringComparer.Ordinal);
        foreach (var set in BuiltInAnimationSets.All) sets[set.Name] = set;
        return sets;
    }
}
