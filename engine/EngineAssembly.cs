namespace Dollbridge.Engine;

/// <summary>Anchor type for the engine assembly (reflection, test discovery).</summary>
public static class EngineAssembly;
