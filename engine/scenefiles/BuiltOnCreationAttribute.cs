namespace Dollbridge.Engine.SceneFiles;

/// <summary>
/// Marks a <see cref="SceneTemplate"/> stored field whose template the component builds as soon as it is created
/// (a progress bar making its segments). The loader refuses a template that reaches itself through such fields and
/// the templates they place, since building it would never end; a template built later, on demand, may hold itself.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class BuiltOnCreationAttribute : Attribute;
