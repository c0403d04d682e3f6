namespace Dollbridge.Engine.Physics;

/// <summary>The bodies of one ragdoll made by <see cref="RagdollBuilder"/>, in <see cref="RagdollBlueprint.Parts"/> order.</summary>
public sealed class Ragdoll
{
    private readonly PhysicsBody[] _bodies;
    private readonly RagdollBlueprint _blueprint;

    internal Ragdoll(RagdollBlueprint blueprint, PhysicsBody[] bodies)
    {
        _blueprint = blueprint;
        _bodies = bodies;
    }

    public IReadOnlyList<PhysicsBody> Bodies => _bodies;

    public PhysicsBody this[RagdollSegment part]
    {
        get
        {
            for (int i = 0; i < _blueprint.Parts.Count; i++)
            {
                if (_blueprint.Parts[i].Part == part) return _bodies[i];
            }

            throw new KeyNotFoundException($"This ragdoll has no {part}.");
        }
    }

    /// <summary>Asks for all parts (and so their joints) to leave the world at the next step boundary.</summary>
    public void Remove()
    {
        foreach (var body in _bodies)
        {
            body.World.Remove(body);
        }
    }
}
