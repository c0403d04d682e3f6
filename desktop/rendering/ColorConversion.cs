using System.Numerics;
using EngineColor = Dollbridge.Engine.Rendering.Color;

namespace Dollbridge.Desktop.Rendering;

/// <summary>The engine's float colours as raylib's bytes and as shader vectors.</summary>
internal static class ColorConversion
{
    public static Raylib_cs.Color ToRaylib(EngineColor c) =>
        new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));

    public static Vector3 ToVector(EngineColor c) => new(c.R, c.G, c.B);
}
