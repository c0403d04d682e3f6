namespace Dollbridge.Engine.SceneFiles;

/// <summary>An object or a component of a plan, by index.</summary>
internal readonly record struct NodeRef(bool IsComponent, int Index)
{
    public NodeRef Shift(in InstanceScope scope) =>
        new(IsComponent, Index + (IsComponent ? scope.ComponentOffset : scope.ObjectOffset));
}
