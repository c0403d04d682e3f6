namespace Dollbridge.Engine.SceneFiles;

/// <summary>
/// A scene or template compiled into flat lists: objects (parents first), components, then field assignments in
/// the order they apply (a template's own values, then the overrides of whoever places it). Templates nested in
/// it are already expanded, so building walks three arrays.
/// </summary>
internal sealed class BuildPlan(ObjectNode[] objects, ComponentNode[] components, FieldAssignment[] assignments, IdScope scope)
{
    public ObjectNode[] Objects { get; } = objects;
    public ComponentNode[] Components { get; } = components;
    public FieldAssignment[] Assignments { get; } = assignments;
    public IdScope Scope { get; } = scope;
}
