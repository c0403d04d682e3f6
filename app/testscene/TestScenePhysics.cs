using Dollbridge.Engine.Physics;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.App.TestScene;

/// <summary>
/// The test scene's physics world: stepped at each fixed step of game time, its bodies' poses copied onto the
/// objects that show them every frame, disposed with the scene.
/// </summary>
public sealed class TestScenePhysics : SceneComponent
{
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<Transform> _shown = [];

    /// <summary>Several threads: the ragdoll piles of the performance runs are what this scene is for.</summary>
    public PhysicsWorld World { get; } = new(new PhysicsSettings { MultiThreaded = true });

    /// <summary>Makes <paramref name="shown"/> follow <paramref name="body"/>; the object should be a root object.</summary>
    public void Follow(PhysicsBody body, Transform shown)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(shown);
        _bodies.Add(body);
        _shown.Add(shown);
        shown.SetPositionAndRotation(body.Position, body.Rotation);
    }

    protected override void OnPhysicsStep() => World.Step();

    protected override void OnFrame()
    {
        for (var i = 0; i < _bodies.Count; i++) _shown[i].SetPositionAndRotation(_bodies[i].Position, _bodies[i].Rotation);
    }

    protected override void OnDestruction() => World.Dispose();
}
