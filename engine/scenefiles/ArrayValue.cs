/*
 * Builds a fresh array for each build by cloning a prototype that holds the constant elements and
 * then producing the remaining slots into the clone.
 */
namespace Dollbridge.Engine.SceneFiles;

/// <summary>An array field's value; see <see cref="ContainerValue"/>.</summary>
internal sealed class ArrayValue<T> : ContainerValue
{
    private readonly T[] _prototype;
    private readonly (int Index, ValuePlan Plan)[] _slots;

    public ArrayValue(ValuePlan[] items) => (_prototype, _slots) = Split<T>(items);

    private ArrayValue(T[] prototype, (int, ValuePlan)[] slots)
    {
        _prototype = prototype;
        _slots = slots;
    }

    public override bool IsConstant => _slots.All(static s => s.Plan.IsConstant);

    public override object? Produce(in BuildFrame frame)
    {
        var array = (T[])_prototype.Clone();
        foreach (var (index, plan) in _slots) array[index] = (T)plan.Produce(frame)!;
        return array;
    }

    /// <summary>
    /// The prototype can be shared with the shifted copy because Produce writes only to its clone.
    /// With no slots, nothing depends on the offsets.
    /// </summary>
    public override ValuePlan Shift(int objectOffset, int componentOffset) =>
        _slots.Length == 0 ? this : new ArrayValue<T>(_prototype, ShiftSlots(_slots, objectOffset, componentOffset));
}
