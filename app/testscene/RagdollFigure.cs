using System.Numerics;
using Dollbridge.Engine.Physics;
using Dollbridge.Engine.Rendering;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.App.TestScene;

/// <summary>
/// A ragdoll of the engine's stickman build: its eleven bodies in the physics world, each shown by a mesh renderer
/// of the part's collider shape on its own object. All ragdolls share the same few meshes and two materials, so a
/// crowd of them is drawn in a handful of instanced calls.
/// </summary>
internal sealed class RagdollFigure(TestScenePhysics physics, Material body, Material head)
{
    private readonly RagdollBlueprint _blueprint = RagdollBlueprint.Stickman();

    public void Build(Scene scene, string name, Vector3 feet, Quaternion rotation)
    {
        var ragdoll = RagdollBuilder.Build(physics.World, _blueprint, feet, rotation);
        for (var i = 0; i < _blueprint.Parts.Count; i++)
        {
            var part = _blueprint.Parts[i];
            var shown = scene.CreateObject($"{name} {part.Part}");
            var renderer = shown.AddComponent<MeshRenderer>();
            var collider = part.Collider;
            switch (collider.Kind)
            {
                case ColliderKind.Box:
                    renderer.mesh = MeshShape.Box;
                    renderer.size = collider.Size;
                    break;
                case ColliderKind.Sphere:
                    renderer.mesh = MeshShape.Sphere;
                    renderer.radius = collider.Radius;
                    break;
                default:
                    renderer.mesh = MeshShape.Capsule;
                    renderer.radius = collider.Radius;
                    renderer.height = collider.Height;
                    break;
            }
            renderer.sharedMaterial = part.Part == RagdollSegment.Head ? head : body;
            physics.Follow(ragdoll.Bodies[i], shown.Transform);
        }
    }
}
