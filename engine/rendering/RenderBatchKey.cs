namespace Dollbridge.Engine.Rendering;

/// <summary>Renderers with equal keys draw the same mesh with the same material and can go in one instanced call.</summary>
public readonly record struct RenderBatchKey(MeshGeometry Geometry, Material Material, bool CastShadows, bool ReceiveShadows);
