using System.Numerics;
using Dollbridge.Engine.Physics;

namespace Dollbridge.Engine.Tests.Physics;

/// <summary>
/// A walled pit with a 0.2-thick floor (top at y = 0) that ragdolls are poured into the way the game pours
/// them: a few at a time from spawn points above it, one round every 0.6 s. Shared by the pit test and the
/// physics benchmarks.
/// </summary>
internal sealed class RagdollPit : IDisposable
{
    public const float FloorThickness = 0.2f;
    public const float HalfWidth = 2.7f;
    public const float WallHeight = 3f;
    private const float SpawnHeight = 6f;
    private const float SpawnSpacing = 1.8f;
    private const int StepsPerRound = 36;

    private readonly List<Ragdoll> _ragdolls = [];
    private readonly Random _random;

    public RagdollPit(PhysicsSettings settings, int seed = 1)
    {
        World = new PhysicsWorld(settings);
        _random = new Random(seed);
        Box(new Vector3(0f, -FloorThickness / 2f, 0f), new Vector3(2f * HalfWidth + 1f, FloorThickness, 2f * HalfWidth + 1f));
        Box(new Vector3(HalfWidth + 0.1f, WallHeight / 2f, 0f), new Vector3(0.2f, WallHeight, 2f * HalfWidth));
        Box(new Vector3(-HalfWidth - 0.1f, WallHeight / 2f, 0f), new Vector3(0.2f, WallHeight, 2f * HalfWidth));
        Box(new Vector3(0f, WallHeight / 2f, HalfWidth + 0.1f), new Vector3(2f * HalfWidth, WallHeight, 0.2f));
        Box(new Vector3(0f, WallHeight / 2f, -HalfWidth - 0.1f), new Vector3(2f * HalfWidth, WallHeight, 0.2f));
    }

    public PhysicsWorld World { get; }

    public IReadOnlyList<Ragdoll> Ragdolls => _ragdolls;

    /// <summary>Called after every step the pit takes, pouring included.</summary>
    public Action<PhysicsWorld>? AfterEachStep { get; set; }

    /// <summary>The lowest height any part's centre has reached so far.</summary>
    public float LowestPartY { get; private set; } = float.PositiveInfinity;

    /// <summary>Pours <paramref name="count"/> ragdolls in, stepping between rounds.</summary>
    public void Pour(int count)
    {
        var blueprint = RagdollBlueprint.Stickman();
        while (_ragdolls.Count < count)
        {
            for (int i = 0; i < 9 && _ragdolls.Count < count; i++)
            {
                var rotation = Quaternion.CreateFromYawPitchRoll(
                    _random.NextSingle() * MathF.Tau, _random.NextSingle() * MathF.Tau, _random.NextSingle() * MathF.Tau);
                var centre = new Vector3(SpawnSpacing * (i % 3 - 1), SpawnHeight, SpawnSpacing * (i / 3 - 1));
                var feet = centre - Vector3.Transform(new Vector3(0f, RagdollBlueprint.StandardHeight / 2f, 0f), rotation);
                _ragdolls.Add(RagdollBuilder.Build(World, blueprint, feet, rotation));
            }

            Step(StepsPerRound);
        }
    }

    public void Step(int steps)
    {
        for (int i = 0; i < steps; i++)
        {
            World.Step();
            AfterEachStep?.Invoke(World);
            foreach (var ragdoll in _ragdolls)
            {
                foreach (var body in ragdoll.Bodies)
                {
                    LowestPartY = MathF.Min(LowestPartY, body.Position.Y);
                }
            }
        }
    }

    public IEnumerable<PhysicsBody> Parts => _ragdolls.SelectMany(r => r.Bodies);

    public void Dispose() => World.Dispose();

    private void Box(Vector3 position, Vector3 size) =>
        World.CreateBody(BodyMotion.Static, position).Attach(new PhysicsBoxCollider { Size = size });
}
