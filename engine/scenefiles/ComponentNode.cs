namespace Dollbridge.Engine.SceneFiles;

/// <summary>One component of a plan, on the object with index <see cref="Object"/>.</summary>
internal struct ComponentNode(Type type, int obj, string label)
{
    public Type Type = type;
    public int Object = obj;
    public bool Enabled = true;

    /// <summary>How errors name it: the type name, with the id when it has one.</summary>
    public string Label = label;
}
