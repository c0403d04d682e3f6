using System.Numerics;
using Dollbridge.Engine.SceneFiles;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.Physics;

/// <summary>
/// Makes a jointed stickman ragdoll (<see cref="RagdollBlueprint.Stickman"/>) of its object and the objects below it.
/// The rig's own object is the hips; the other parts are found below it by name (<see cref="PartName"/>: "Chest",
/// "Head", "UpperArmL", "ForearmL", "UpperArmR", "ForearmR", "ThighL", "ShinL", "ThighR", "ShinR"). A part
/// without a collider gets the blueprint's, a part without a rigid body gets one with the blueprint's mass and drag, and a
/// missing part is made.
/// </summary>
/// <remarks>
/// The joints are made at the first physics step after the rig starts: the parts are then placed as the blueprint
/// lays them out around the hips (wherever a spawner has put the ragdoll by then) and joined; joined neighbours
/// stop colliding with each other.
/// </remarks>
public sealed class RagdollRig : SceneComponent
{
    /// <summary>Height of the figure; the blueprint's proportions scale with it.</summary>
    [SceneField, FieldRange(0, 100, MinExclusive = true)] public float height = RagdollBlueprint.StandardHeight;

    private RagdollBlueprint? _blueprint;
    private RigidBody[]? _parts;

    /// <summary>The rigid body of each part, in <see cref="RagdollBlueprint.Parts"/> order, once created.</summary>
    public IReadOnlyList<RigidBody> Parts => _parts ?? [];

    public RagdollBlueprint Blueprint => _blueprint ??= RagdollBlueprint.Stickman(height);

    public RigidBody this[RagdollSegment part] => Parts[(int)part];

    /// <summary>The object name a part is found by.</summary>
    public static string PartName(RagdollSegment part) => part switch
    {
        RagdollSegment.UpperArmLeft => "UpperArmL",
        RagdollSegment.ForearmLeft => "ForearmL",
        RagdollSegment.UpperArmRight => "UpperArmR",
        RagdollSegment.ForearmRight => "ForearmR",
        RagdollSegment.ThighLeft => "ThighL",
        RagdollSegment.ShinLeft => "ShinL",
        RagdollSegment.ThighRight => "ThighR",
        RagdollSegment.ShinRight => "ShinR",
        _ => part.ToString(),
    };

    protected override void OnCreation()
    {
        var blueprint = Blueprint;
        var parts = new RigidBody[blueprint.Parts.Count];
        for (int i = 0; i < parts.Length; i++)
        {
            var part = blueprint.Parts[i];
            var found = part.Part == RagdollSegment.Hips ? SceneObject : FindPart(SceneObject, PartName(part.Part));
            parts[i] = found?.FindComponent<RigidBody>() ?? MakePart(found, part);
        }

        _parts = parts;
    }

    protected override void OnEnabled() => Runtime.Physics.QueueRig(this);

    internal void Join(PhysicsWorld world)
    {
        var blueprint = Blueprint;
        var parts = _parts!;
        var bodies = new PhysicsBody[parts.Length];
        var turn = Transform.Rotation;
        var origin = Transform.Position - Vector3.Transform(HipsBlueprint.Position, turn);
        for (int i = 0; i < parts.Length; i++)
        {
            var body = parts[i].Body ?? throw new InvalidOperationException($"The ragdoll part '{parts[i].Name}' of '{Name}' is not running.");
            var part = blueprint.Parts[i];
            var position = origin + Vector3.Transform(part.Position, turn);
            var rotation = turn * part.Rotation;
            body.Position = position;
            body.Rotation = rotation;
            body.SleepAngularSpeed = RagdollBuilder.PartSleepAngularSpeed;
            bodies[i] = body;
        }

        // Parents first, so every part's transform ends where its body is.
        foreach (var rigidBody in parts.OrderBy(p => p.Depth))
        {
            rigidBody.Transform.SetPositionAndRotation(rigidBody.Body!.Position, rigidBody.Body.Rotation);
        }

        foreach (var rigidBody in parts) rigidBody.PoseStamp = PhysicsSystem.Stamp(rigidBody.Transform);
        RagdollBuilder.Join(world, blueprint, bodies);
    }

    private static SceneObject? FindPart(SceneObject root, string name)
    {
        foreach (var child in root.Transform.Children)
        {
            if (child.SceneObject.Name == name) return child.SceneObject;
            var below = FindPart(child.SceneObject, name);
            if (below is not null) return below;
        }

        return null;
    }

    private RagdollSegmentBlueprint HipsBlueprint => Blueprint.Parts[(int)RagdollSegment.Hips];

    private RigidBody MakePart(SceneObject? found, RagdollSegmentBlueprint part)
    {
        var obj = found;
        if (obj is null)
        {
            obj = SceneObject.Scene.CreateObject(PartName(part.Part), Transform);
            obj.Layer = SceneObject.Layer;
            obj.Transform.LocalPosition = part.Position - HipsBlueprint.Position;
            obj.Transform.LocalRotation = part.Rotation;
        }

        if (obj.FindComponent<Collider>() is null) AddCollider(obj, part.Collider);
        var rigidBody = obj.AddComponent<RigidBody>();
        rigidBody.mass = part.Mass;
        rigidBody.drag = RagdollBuilder.PartLinearDrag;
        rigidBody.angularDrag = RagdollBuilder.PartAngularDrag;
        rigidBody.continuousCollision = true;
        return rigidBody;
    }

    private static void AddCollider(SceneObject obj, ColliderBlueprint blueprint)
    {
        switch (blueprint.Kind)
        {
            case ColliderKind.Box:
                obj.AddComponent<BoxCollider>().size = blueprint.Size;
                break;
            case ColliderKind.Sphere:
                obj.AddComponent<SphereCollider>().radius = blueprint.Radius;
                break;
            default:
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.radius = blueprint.Radius;
                capsule.height = blueprint.Height;
                capsule.direction = blueprint.Axis;
                break;
        }
    }
}
