using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.SceneFiles;

/// <summary>
/// Copies the stored fields (those marked <see cref="SceneFieldAttribute"/>, public or not, inherited ones
/// included) of one component onto another of the same type. Arrays and lists are copied, never shared; fields
/// without the mark are run-time state and stay as they are.
/// </summary>
public static class SceneFieldCopy
{
    public static void CopyFields(SceneComponent source, SceneComponent destination) => CopyFields(source, destination, null);

    /// <summary>
    /// Adds to <paramref name="destination"/> a component of exactly <paramref name="original"/>'s type holding
    /// copies of its stored fields. Its creation hook runs after the copy, so it sees the copied values.
    /// </summary>
    public static SceneComponent AddCopy(SceneObject destination, SceneComponent original)
    {
        ArgumentNullException.ThrowIfNull(destination);
        ArgumentNullException.ThrowIfNull(original);
        using (destination.Scene.BeginConstruction())
        {
            var copy = destination.AddComponent(original.GetType());
            CopyFields(original, copy, null);
            return copy;
        }
    }

    /// <param name="clones">Objects, transforms and components of a copied tree mapped to their copies: references
    /// to them are replaced by references to the copies.</param>
    internal static void CopyFields(SceneComponent source, SceneComponent destination, IReadOnlyDictionary<object, object>? clones)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(destination);
        var type = source.GetType();
        if (destination.GetType() != type)
            throw new ArgumentException($"A {type.Name}'s stored fields cannot be copied onto a {destination.GetType().Name}.", nameof(destination));
        var table = ComponentFieldTable.For(type);
        table.CopyPlain(source, destination);
        var copied = table.CopiedFields;
        for (var i = 0; i < copied.Length; i++)
        {
            var field = copied[i];
            field.Set(destination, field.Copier!.Copy(field.Get(source), clones));
        }
    }
}
