using System.Numerics;
using Dollbridge.Engine.Diagnostics;
using Dollbridge.Engine.Rendering;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.App.TestScene;

/// <summary>Developer lines along the world axes from this object (X red, Y green, Z blue; Y shows through walls).</summary>
public sealed class AxisLines : SceneComponent
{
    [SceneField] public float length = 1.5f;

    protected override void OnFrame()
    {
        var lines = Runtime.DebugLines;
        var origin = Transform.Position;
        lines.Add(origin, origin + Vector3.UnitX * length, Color.Red);
        lines.Add(origin, origin + Vector3.UnitY * length, Color.Green, depthTest: false);
        lines.Add(origin, origin + Vector3.UnitZ * length, Color.Blue);
    }
}
