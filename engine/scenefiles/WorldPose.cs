using System.Numerics;

namespace Dollbridge.Engine.SceneFiles;

/// <summary>Where an instantiated root goes, in world space.</summary>
internal readonly record struct WorldPose(Vector3 Position, Quaternion Rotation);
