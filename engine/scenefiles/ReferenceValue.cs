namespace Dollbridge.Engine.SceneFiles;

/// <summary>A reference to an object (or its transform) or a component of the same build, by index.</summary>
internal sealed class ReferenceValue(ReferenceTarget target, int index) : ValuePlan
{
    public ReferenceTarget Target { get; } = target;
    public int Index { get; } = index;
    public override bool IsConstant => false;

    public override object? Produce(in BuildFrame frame) => Target switch
    {
        ReferenceTarget.Object => frame.Objects[Index],
        ReferenceTarget.Transform => frame.Objects[Index].Transform,
        _ => frame.Components[Index],
    };

    public override ValuePlan Shift(int objectOffset, int componentOffset) =>
        new ReferenceValue(Target, Index + (Target == ReferenceTarget.Component ? componentOffset : objectOffset));
}
