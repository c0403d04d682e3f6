using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.SceneFiles;

/// <summary>
/// Copies one stored value for a component copy: containers are copied (two components never share an array or a
/// list), and references into a cloned tree are replaced by their clones. Other values are copied as they are.
/// </summary>
internal abstract class ValueCopier
{
    /// <summary>The copier for values of <paramref name="type"/>, or null when a plain assignment copies them.</summary>
    public static ValueCopier? For(Type type)
    {
        if (type.IsSZArray)
            return (ValueCopier)Activator.CreateInstance(typeof(ArrayCopier<>).MakeGenericType(type.GetElementType()!))!;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return (ValueCopier)Activator.CreateInstance(typeof(ListCopier<>).MakeGenericType(type.GetGenericArguments()[0]))!;
        return MayReferToScene(type) ? ReferenceCopier.Instance : null;
    }

    private static bool MayReferToScene(Type type) =>
        type == typeof(object) || type.IsInterface || type == typeof(SceneObject) || type == typeof(Transform)
        || typeof(SceneComponent).IsAssignableFrom(type);

    /// <param name="value">The original's value.</param>
    /// <param name="clones">Original objects, transforms and components mapped to their clones; null for a plain copy.</param>
    public abstract object? Copy(object? value, IReadOnlyDictionary<object, object>? clones);

    private sealed class ReferenceCopier : ValueCopier
    {
        public static readonly ReferenceCopier Instance = new();

        public override object? Copy(object? value, IReadOnlyDictionary<object, object>? clones) =>
            value is not null && clones is not null && clones.TryGetValue(value, out var clone) ? clone : value;
    }

    private sealed class ArrayCopier<T> : ValueCopier
    {
        private readonly ValueCopier? _element = For(typeof(T));

        public override object? Copy(object? value, IReadOnlyDictionary<object, object>? clones)
        {
            if (value is not T[] source) return value;
            var copy = (T[])source.Clone();
            if (_element is not null)
                for (var i = 0; i < copy.Length; i++) copy[i] = (T)_element.Copy(copy[i], clones)!;
            return copy;
        }
    }

    private sealed class ListCopier<T> : ValueCopier
    {
        private readonly ValueCopier? _element = For(typeof(T));

        public override object? Copy(object? value, IReadOnlyDictionary<object, object>? clones)
        {
            if (value is not List<T> source) return value;
            var copy = new List<T>(source);
            if (_element is not null)
                for (var i = 0; i < copy.Count; i++) copy[i] = (T)_element.Copy(copy[i], clones)!;
            return copy;
        }
    }
}
