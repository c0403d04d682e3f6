using System.Numerics;

namespace Dollbridge.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleEffect"/>, in world space, with its colour and size for this frame.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public Color Color;
    public float Size;
}
