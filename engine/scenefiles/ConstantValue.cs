namespace Dollbridge.Engine.SceneFiles;

/// <summary>A value shared by every build: numbers, strings, enums, vectors, templates, converted kinds.</summary>
internal sealed class ConstantValue(object? value) : ValuePlan
{
    public static readonly ConstantValue Null = new(null);

    public object? Value { get; } = value;
    public override bool IsConstant => true;
    public override object? Produce(in BuildFrame frame) => Value;
    public override ValuePlan Shift(int objectOffset, int componentOffset) => this;
}
