using System.Numerics;
using Dollbridge.Engine.Rendering;

namespace Dollbridge.Engine.Diagnostics;

/// <summary>A line drawn over the scene for a developer, from <paramref name="Start"/> to <paramref name="End"/> in world space.</summary>
/// <param name="DepthTest">On: hidden behind nearer geometry. Off: always visible.</param>
public readonly record struct DebugLine(Vector3 Start, Vector3 End, Color Color, bool DepthTest);
