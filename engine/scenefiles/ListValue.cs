/*
 * Keeps a ready-made array of items plus slots for those that a plan must fill in. Each Produce
 * makes a new list, so builds never share one.
 */
namespace Dollbridge.Engine.SceneFiles;

/// <summary>A list field's value; see <see cref="ContainerValue"/>.</summary>
internal sealed class ListValue<T> : ContainerValue
{
    private readonly T[] _prototype;
    private readonly (int Index, ValuePlan Plan)[] _slots;

    public ListValue(ValuePlan[] items) => (_prototype, _slots) = Split<T>(items);

    private ListValue(T[] prototype, (int, ValuePlan)[] slots)
    {
        _prototype = prototype;
        _slots = slots;
    }

    /// <summary>
    /// A slot may itself hold a constant plan, so each is asked; without slots the list is
    /// constant.
    /// </summary>
    public override bool IsConstant => _slots.All(static s => s.Plan.IsConstant);

    public override object? Produce(in BuildFrame frame)
    {
        var list = new List<T>(_prototype);
        foreach (var (index, plan) in _slots) list[index] = (T)plan.Produce(frame)!;
        return list;
    }

    /// <summary>
    /// Only slots can depend on offsets. The prototype is shared with the shifted copy, as nothing
    /// here writes to it after construction.
    /// </summary>
    public override ValuePlan Shift(int objectOffset, int componentOffset) =>
        _slots.Length == 0 ? this : new ListValue<T>(_prototype, ShiftSlots(_slots, objectOffset, componentOffset));
}
