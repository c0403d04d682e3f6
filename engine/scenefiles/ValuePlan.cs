namespace Dollbridge.Engine.SceneFiles;

/// <summary>
/// A field value, converted from JSON once when the file is loaded. Each build produces the value for its own
/// objects: constants as they are, references through the build's objects, containers as fresh copies.
/// </summary>
internal abstract class ValuePlan
{
    /// <summary>True when the value needs nothing of a build, so it can be produced without one.</summary>
    public abstract bool IsConstant { get; }

    public abstract object? Produce(in BuildFrame frame);

    /// <summary>The same value in a plan where this plan's objects and components start at the given offsets.</summary>
    public abstract ValuePlan Shift(int objectOffset, int componentOffset);
}
