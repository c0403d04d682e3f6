using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.SceneFiles;

/// <summary>The objects and components made so far by one build, by their index in the plan.</summary>
internal readonly struct BuildFrame(SceneObject[] objects, SceneComponent[] components)
{
    public SceneObject[] Objects { get; } = objects;
    public SceneComponent[] Components { get; } = components;
}
