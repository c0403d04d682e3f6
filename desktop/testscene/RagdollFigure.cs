using System.Numerics;
using Dollbridge.Engine.Rendering;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Desktop.TestScene;

/// <summary>
/// The eleven drawn parts of a ragdoll (head, chest, hips, upper and lower arms and legs, each a mesh renderer on
/// its own object), laid out in a standing pose. All ragdolls share the same few meshes and materials, so a crowd
/// of them is drawn in a handful of instanced calls.
/// </summary>
internal sealed class RagdollFigure(Material body, Material head)
{
    public const int PartCount = 11;

    public void Build(Scene scene, string name, Vector3 feet, Quaternion rotation)
    {
        var root = scene.CreateObject(name);
        root.Transform.SetPositionAndRotation(feet, rotation);
        Part(scene, root, "Head", MeshShape.Sphere, new Vector3(0, 1.58f, 0), Vector3.Zero, 0.15f, 0, head);
        Box(scene, root, "Chest", new Vector3(0, 1.22f, 0), new Vector3(0.36f, 0.42f, 0.2f));
        Box(scene, root, "Hips", new Vector3(0, 0.92f, 0), new Vector3(0.32f, 0.2f, 0.19f));
        Limb(scene, root, "Upper arm L", new Vector3(0.26f, 1.24f, 0), 18f, 0.065f, 0.34f);
        Limb(scene, root, "Lower arm L", new Vector3(0.33f, 0.94f, 0), 8f, 0.06f, 0.32f);
        Limb(scene, root, "Upper arm R", new Vector3(-0.26f, 1.24f, 0), -18f, 0.065f, 0.34f);
        Limb(scene, root, "Lower arm R", new Vector3(-0.33f, 0.94f, 0), -8f, 0.06f, 0.32f);
        Limb(scene, root, "Upper leg L", new Vector3(0.1f, 0.62f, 0), 3f, 0.08f, 0.44f);
        Limb(scene, root, "Lower leg L", new Vector3(0.11f, 0.22f, 0), 0f, 0.075f, 0.42f);
        Limb(scene, root, "Upper leg R", new Vector3(-0.1f, 0.62f, 0), -3f, 0.08f, 0.44f);
        Limb(scene, root, "Lower leg R", new Vector3(-0.11f, 0.22f, 0), 0f, 0.075f, 0.42f);
    }

    private void Box(Scene scene, SceneObject root, string name, Vector3 at, Vector3 size)
    {
        var renderer = Part(scene, root, name, MeshShape.Box, at, Vector3.Zero, 0, 0, body);
        renderer.size = size;
    }

    private void Limb(Scene scene, SceneObject root, string name, Vector3 at, float rollDegrees, float radius, float height) =>
        Part(scene, root, name, MeshShape.Capsule, at, new Vector3(0, 0, rollDegrees), radius, height, body);

    private static MeshRenderer Part(Scene scene, SceneObject root, string name, MeshShape shape, Vector3 at, Vector3 euler,
        float radius, float height, Material material)
    {
        var part = scene.CreateObject(name, root.Transform);
        part.Transform.LocalPosition = at;
        part.Transform.LocalEulerAngles = euler;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.mesh = shape;
        renderer.radius = radius;
        renderer.height = height;
        renderer.sharedMaterial = material;
        return renderer;
    }
}
