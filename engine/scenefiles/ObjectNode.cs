using System.Numerics;

namespace Dollbridge.Engine.SceneFiles;

/// <summary>One scene object of a plan. Parents come before their children.</summary>
internal struct ObjectNode
{
    public ObjectNode(string name, int parent)
    {
        Name = name;
        Parent = parent;
    }

    public string Name;

    /// <summary>Index of the parent in the plan, or -1 for a root.</summary>
    public int Parent;

    public bool Active = true;
    public int Layer;
    public bool IsStatic;
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 Scale = Vector3.One;
}
