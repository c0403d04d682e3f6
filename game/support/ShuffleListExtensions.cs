namespace Dollbridge.Game.Support;

/// <summary>Random helpers for lists. The engine's generator (<see cref="SupportRuntime"/>) makes them replayable in a seeded run.</summary>
public static class ShuffleListExtensions
{
    /// <summary>Shuffles in place with a fresh clock-seeded generator; every order is equally likely.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
#pragma warning disable RS0030 // Documented to draw from a fresh clock-seeded generator, outside any seeded replay.
        var random = new Random();
        var n = list.Count;
        while (n > 1)
        {
            var k = random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
#pragma warning restore RS0030
    }

    /// <summary>
    /// A new list holding the elements of <paramref name="list"/> in an order drawn from the engine's generator;
    /// <paramref name="list"/> is left empty.
    /// </summary>
    public static List<T> Shuffle<T>(this List<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var random = SupportRuntime.Random;
        var shuffled = new List<T>(list.Count);
        while (list.Count > 0)
        {
            var item = list[random.Range(0, list.Count)];
            list.Remove(item);
            shuffled.Add(item);
        }
        return shuffled;
    }

    /// <exception cref="IndexOutOfRangeException">The list is empty.</exception>
    public static T RandomItem<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count == 0) throw new IndexOutOfRangeException("Cannot select a random item from an empty list");
        return list[SupportRuntime.Random.Range(0, list.Count)];
    }

    /// <summary>Removes an element at an index drawn from the engine's generator and returns it.</summary>
    /// <exception cref="IndexOutOfRangeException">The list is empty.</exception>
    public static T RemoveRandom<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count == 0) throw new IndexOutOfRangeException("Cannot remove a random item from an empty list");
        var index = SupportRuntime.Random.Range(0, list.Count);
        var item = list[index];
        list.RemoveAt(index);
        return item;
    }
}
