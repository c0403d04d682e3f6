namespace Dollbridge.Engine.Scenes;

/// <summary>Something that can fill an empty scene: a level file, or code in tests.</summary>
public interface ISceneSource
{
    /// <summary>The scene's name (unique in the build list).</summary>
    string Name { get; }

    /// <summary>Creates the scene's objects. Runs inside a construction scope: hooks run after it returns.</summary>
    void Build(Scene scene);
}
