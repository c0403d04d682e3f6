using System.Numerics;
using Dollbridge.Engine.SceneFiles;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.Tests.SceneFiles.Samples;

/// <summary>One part of the sample ragdoll, jointed to another part.</summary>
public sealed class SampleBody : SceneComponent
{
    [SceneField] public float mass = 1;
    [SceneField] public SampleBody? connectedTo;
    [SceneField] private Vector3 _anchor;
    [SceneField, LayerMask] public int collidesWith = -1;

    public Vector3 Anchor { get => _anchor; set => _anchor = value; }
}
