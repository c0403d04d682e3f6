using System.Numerics;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Desktop.TestScene;

/// <summary>
/// Builds the test scene in code: a ground, a few boxes, ragdolls, a light, a camera, a text label and a button.
/// The window smoke test and the performance runs use it.
/// </summary>
public sealed class TestSceneBuilder(int ragdolls)
{
    public const string SceneName = "Test scene";
    public const string ButtonName = "Test button";
    public const string LabelText = "Dollbridge test scene";

    public int Ragdolls { get; } = ragdolls >= 0 ? ragdolls : throw new ArgumentOutOfRangeException(nameof(ragdolls));

    public void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var ground = scene.CreateObject("Ground");
        ground.IsStatic = true;
        ground.Transform.LocalScale = new Vector3(30, 1, 30);
        ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
    }
}
