namespace Dollbridge.Engine.Scenes;

/// <summary>A scene made by a delegate (tests, generated scenes).</summary>
public sealed class CodeSceneSource(string name, Action<Scene> build) : ISceneSource
{
    public string Name { get; } = name ?? throw new ArgumentNullException(nameof(name));
    public void Build(Scene scene) => build(scene);
}
