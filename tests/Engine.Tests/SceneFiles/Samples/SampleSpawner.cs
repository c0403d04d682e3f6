using System.Numerics;
using Dollbridge.Engine.SceneFiles;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.Tests.SceneFiles.Samples;

/// <summary>Holds a template to instantiate, a route of pits and tuning values; notes what its creation hook saw.</summary>
public sealed class SampleSpawner : SceneComponent
{
    [SceneField] public SceneTemplate? templateObject;
    [SceneField] public SamplePitBase[] points = [];
    [SceneField] public List<Vector3> route = [];
    [SceneField] public float interval;
    [SceneField] public SampleMode mode;
    [SceneField] public Transform? firstSpawnPoint;
    [SceneField] public ISampleTarget? counter;
    [SceneField] public SceneObject? hud;

    /// <summary>What <see cref="points"/> held when the creation hook ran.</summary>
    public List<string> SeenAtCreation { get; } = [];

    protected override void OnCreation()
    {
        foreach (var p in points)
            if (p is not null) SeenAtCreation.Add($"{p.Name}:{p.minCollidersInPitToFill}");
        if (counter is not null) SeenAtCreation.Add($"counter:{counter.Label}");
    }
}
