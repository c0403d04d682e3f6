using Dollbridge.Engine.SceneFiles;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.Tests.SceneFiles.Samples;

/// <summary>Instantiates its segments under itself at creation, as a progress bar does during a scene load.</summary>
public sealed class SampleBar : SceneComponent
{
    [SceneField, BuiltOnCreation] public SceneTemplate? segment;
    [SceneField] public int segments;

    public List<SceneObject> Made { get; } = [];

    protected override void OnCreation()
    {
        for (var i = 0; i < segments; i++) Made.Add(Runtime.Instantiate(segment!, Transform));
    }
}
