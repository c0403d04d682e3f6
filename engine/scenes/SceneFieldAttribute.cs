namespace Dollbridge.Engine.Scenes;

/// <summary>
/// Marks a component field as stored with the scene: level files may set it, templates may override it, and
/// copying a component copies it. Fields without the mark are run-time state and are never read from a file.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class SceneFieldAttribute : Attribute;
