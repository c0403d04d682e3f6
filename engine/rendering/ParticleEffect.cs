using System.Numerics;
using Dollbridge.Engine.Randomness;
using Dollbridge.Engine.SceneFiles;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.Rendering;

/// <summary>
/// A burst of particles thrown from the object's position within a cone around its up axis (+Y), falling under
/// gravity and fading from the start colour and size to the end ones over their lifetime. Simulated here, in world
/// space, on game time (a paused game freezes them); the desktop only draws the points.
/// </summary>
/// <remarks>
/// The particle array is made at creation with room for <see cref="maxParticles"/> (at least one burst), so
/// playing and simulating allocate nothing; particles of overlapping bursts beyond that room are not made.
/// Directions come from the effect's own generator, seeded with <see cref="seed"/>, so effects never draw from
/// the engine's generator that gameplay depends on.
/// </remarks>
public sealed class ParticleEffect : SceneComponent, IRegistryEntry
{
    [SceneField] public int burstCount = 12;

    /// <summary>Seconds each particle lives.</summary>
    [SceneField, FieldRange(0, 3600, MinExclusive = true)] public float lifetime = 0.8f;

    /// <summary>Start speed in units per second.</summary>
    [SceneField] public float speed = 2f;

    /// <summary>Half-angle in degrees of the cone around the up axis; 180 throws in every direction.</summary>
    [SceneField] public float spread = 30f;

    /// <summary>Downward acceleration in units per second squared.</summary>
    [SceneField] public float gravity = 9.81f;

    [SceneField] public Color startColor = Color.White;
    [SceneField] public Color endColor = Color.White.WithAlpha(0f);
    [SceneField] public float startSize = 0.1f;
    [SceneField] public float endSize = 0.02f;
    [SceneField] public int maxParticles = 64;
    [SceneField] public int seed = 1;

    private Particle[] _particles = [];
    private int _alive;
    private EngineRandom? _random;

    int IRegistryEntry.RegistryIndex { get; set; } = -1;

    public bool IsPlaying => _alive > 0;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _alive);

    /// <summary>Throws one burst; it adds to particles still alive. Does nothing while the effect is not running.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        EnsureCapacity();
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var cosSpread = MathF.Cos(Math.Clamp(spread, 0f, 180f) * MathF.PI / 180f);
        var count = Math.Min(burstCount, _particles.Length - _alive);
        for (var i = 0; i < count; i++)
        {
            // Uniform over the spherical cap: cos(theta) uniform in [cos(spread), 1].
            var cosTheta = _random!.Range(cosSpread, 1f);
            var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
            var phi = _random.Range(0f, 2f * MathF.PI);
            var local = new Vector3(sinTheta * MathF.Cos(phi), cosTheta, sinTheta * MathF.Sin(phi));
            ref var p = ref _particles[_alive++];
            p.Position = origin;
            p.Velocity = Vector3.Transform(local, rotation) * speed;
            p.Age = 0f;
            p.Lifetime = lifetime;
            p.Color = startColor;
            p.Size = startSize;
        }
    }

    /// <summary>Removes every particle at once.</summary>
    public void Stop() => _alive = 0;

    protected override void OnCreation()
    {
        if (burstCount < 0 || maxParticles < 0) Runtime.Log.Error($"{this}: burst count {burstCount} and particle room {maxParticles} must be at least 0");
        if (!(lifetime > 0)) Runtime.Log.Error($"{this}: lifetime {lifetime} must be above 0");
        EnsureCapacity();
    }

    protected override void OnEnabled() => Runtime.Rendering.EffectList.Add(this);

    protected override void OnDisabled()
    {
        Stop();
        Runtime.Rendering.EffectList.Remove(this);
    }

    protected override void OnLateFrame()
    {
        if (_alive > 0) Simulate(Runtime.Clock.DeltaSeconds);
    }

    private void Simulate(float dt)
    {
        var fall = new Vector3(0f, -gravity * dt, 0f);
        var i = 0;
        while (i < _alive)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (!(p.Age < p.Lifetime))
            {
                p = _particles[--_alive];
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            var t = p.Age / p.Lifetime;
            p.Color = Color.Lerp(startColor, endColor, t);
            p.Size = startSize + (endSize - startSize) * t;
            i++;
        }
    }

    private void EnsureCapacity()
    {
        _random ??= new EngineRandom(unchecked((ulong)seed));
        var room = Math.Max(Math.Max(maxParticles, burstCount), 0);
        if (_particles.Length < room) Array.Resize(ref _particles, room);
    }
}
