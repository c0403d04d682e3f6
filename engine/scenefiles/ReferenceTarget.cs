namespace Dollbridge.Engine.SceneFiles;

/// <summary>What a reference produces from the object or component it points at.</summary>
internal enum ReferenceTarget
{
    Object,
    Transform,
    Component,
}
