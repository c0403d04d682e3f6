namespace Dollbridge.Engine.SceneFiles;

/// <summary>
/// An array or list value: a prototype holding the constant elements, copied for each build, and the elements
/// that depend on the build (references, nested containers) filled in after the copy.
/// </summary>
internal abstract class ContainerValue : ValuePlan
{
    public static ContainerValue Create(Type containerType, Type elementType, ValuePlan[] items)
    {
        var kind = containerType.IsArray ? typeof(ArrayValue<>) : typeof(ListValue<>);
        return (ContainerValue)Activator.CreateInstance(kind.MakeGenericType(elementType), [items])!;
    }

    private protected static (T[] Constants, (int Index, ValuePlan Plan)[] Slots) Split<T>(ValuePlan[] items)
    {
        var constants = new T[items.Length];
        var slots = new List<(int, ValuePlan)>();
        for (var i = 0; i < items.Length; i++)
        {
            if (items[i] is ConstantValue constant) constants[i] = (T)constant.Value!;
            else slots.Add((i, items[i]));
        }
        return (constants, [.. slots]);
    }

    private protected static (int, ValuePlan)[] ShiftSlots((int Index, ValuePlan Plan)[] slots, int objectOffset, int componentOffset)
    {
        var shifted = new (int, ValuePlan)[slots.Length];
        for (var i = 0; i < slots.Length; i++) shifted[i] = (slots[i].Index, slots[i].Plan.Shift(objectOffset, componentOffset));
        return shifted;
    }
}
