namespace Dollbridge.Engine.Rendering;

/// <summary>A component that knows its slot in a <see cref="ComponentRegistry{T}"/>, so leaving it costs O(1).</summary>
internal interface IRegistryEntry
{
    /// <summary>The slot, or -1 while not registered.</summary>
    int RegistryIndex { get; set; }
}
