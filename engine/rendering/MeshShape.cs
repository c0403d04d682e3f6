namespace Dollbridge.Engine.Rendering;

/// <summary>What a mesh renderer draws: a primitive, centred on its object, or a model file.</summary>
public enum MeshShape
{
    Box,
    Sphere,
    /// <summary>Along local Y, its height counting both rounded caps (as the capsule collider).</summary>
    Capsule,
    /// <summary>Along local Y, centred (as the cylinder collider).</summary>
    Cylinder,
    /// <summary>A flat quad in the local XZ plane, facing +Y.</summary>
    Plane,
    Model,
}
