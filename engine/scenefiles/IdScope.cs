namespace Dollbridge.Engine.SceneFiles;

/// <summary>
/// The ids of one file, and for each template instance in it the ids of the template, so that addresses such as
/// "pit2/spawnPoint" can reach inside an instance.
/// </summary>
internal sealed class IdScope(string description)
{
    /// <summary>How errors say where an address was looked up ("in template 'ragdoll'").</summary>
    public string Description { get; } = description;

    public Dictionary<string, NodeRef> Ids { get; } = new(StringComparer.Ordinal);

    /// <summary>Template instances by the index of their root object in this file's plan.</summary>
    public Dictionary<int, InstanceScope> Instances { get; } = [];

    /// <summary>Components that belong to the file itself (a leading type name in an address searches these).</summary>
    public int ComponentCount { get; set; }
}

/// <summary>A scope placed in a larger plan, its objects and components starting at the given offsets.</summary>
internal readonly record struct InstanceScope(IdScope Scope, int ObjectOffset, int ComponentOffset)
{
    /// <summary>The instance rooted at <paramref name="objectIndex"/> (an index of the larger plan), if there is one.</summary>
    public bool TryGetInstance(int objectIndex, out InstanceScope inner)
    {
        if (Scope.Instances.TryGetValue(objectIndex - ObjectOffset, out var local))
        {
            inner = new InstanceScope(local.Scope, local.ObjectOffset + ObjectOffset, local.ComponentOffset + ComponentOffset);
            return true;
        }
        inner = default;
        return false;
    }
}
