using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.Tests.SceneFiles.Samples;

/// <summary>Records, at creation, the part it is jointed to and that part's own joint, as a spawner's ragdoll would.</summary>
public sealed class SampleNoteTaker : SceneComponent
{
    [SceneField] public SampleBody? body;

    public string? Seen { get; private set; }
    public int Creations { get; private set; }

    protected override void OnCreation()
    {
        Creations++;
        Seen = body is null ? "none" : $"{body.Name}>{body.connectedTo?.Name ?? "root"}@{body.Transform.Position.Y}";
    }
}
