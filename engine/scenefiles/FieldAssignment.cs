namespace Dollbridge.Engine.SceneFiles;

/// <summary>Sets one stored field of the component with index <see cref="Component"/>.</summary>
internal readonly record struct FieldAssignment(int Component, SceneFieldBinding Field, ValuePlan Value);
