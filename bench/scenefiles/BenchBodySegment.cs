using System.Numerics;
using Dollbridge.Engine.SceneFiles;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Bench.SceneFiles;

/// <summary>A ragdoll part with the kind of stored fields a body part carries: a mass, a joint, an anchor, a mask.</summary>
public sealed class BenchBodySegment : SceneComponent
{
    [SceneField] public float mass = 1;
    [SceneField] public BenchBodySegment? connectedTo;
    [SceneField] public Vector3 anchor;
    [SceneField, LayerMask] public int collidesWith = -1;
}
