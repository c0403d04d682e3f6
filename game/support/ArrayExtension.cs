namespace Dollbridge.Game.Support;

/// <summary>Helpers for arrays of any element type.</summary>
public static class ArrayExtension
{
    /// <summary>A new array: the elements of <paramref name="array"/> in order, then <paramref name="newElement"/>. The array itself is unchanged.</summary>
    public static T[] Add<T>(this T[] array, T newElement)
    {
        ArgumentNullException.ThrowIfNull(array);
        var longer = new T[array.Length + 1];
        array.CopyTo(longer, 0);
        longer[^1] = newElement;
        return longer;
    }

    /// <summary>Shuffles in place with a fresh clock-seeded generator; every order is equally likely.</summary>
    public static void Shuffle<T>(this T[] arr)
    {
        ArgumentNullException.ThrowIfNull(arr);
#pragma warning disable RS0030 // Documented to draw from a fresh clock-seeded generator, outside any seeded replay.
        var random = new Random();
        for (var i = 0; i < arr.Length; i++)
        {
            var j = i + (int)(random.NextDouble() * (arr.Length - i));
            (arr[i], arr[j]) = (arr[j], arr[i]);
        }
#pragma warning restore RS0030
    }

    /// <summary>True when some element equals <paramref name="target"/> by the element type's default equality.</summary>
    public static bool Contains<T>(this T[] arr, T target)
    {
        ArgumentNullException.ThrowIfNull(arr);
        var equality = EqualityComparer<T>.Default;
        for (var i = 0; i < arr.Length; i++)
            if (equality.Equals(arr[i], target)) return true;
        return false;
    }
}
