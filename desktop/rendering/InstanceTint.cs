using System.Numerics;
using Dollbridge.Engine.Rendering;

namespace Dollbridge.Desktop.Rendering;

/// <summary>
/// Carries an instance's colour in its model matrix. A model matrix in raylib's convention has (0, 0, 0, 1) as its
/// bottom row (M41 to M44 here, the matrix being the transpose of System.Numerics'); the tint takes those four
/// places and the shaders read it from there and put (0, 0, 0, 1) back before using the matrix. An opaque instance
/// needs no alpha, so its fourth place can carry its emission instead, 8 bits a channel packed into a whole number
/// below 2^24 (which a float holds exactly).
/// </summary>
internal static class InstanceTint
{
    public static Matrix4x4 Apply(Matrix4x4 raylibMatrix, Color tint, Color emission, bool packEmission)
    {
        raylibMatrix.M41 = tint.R;
        raylibMatrix.M42 = tint.G;
        raylibMatrix.M43 = tint.B;
        raylibMatrix.M44 = packEmission ? Pack(emission) : tint.A;
        return raylibMatrix;
    }

    /// <summary>True when <paramref name="emission"/> is 8 bits a channel from 0 to 1, as colours from level data are.</summary>
    public static bool CanPack(Color emission) => Exact(emission.R) && Exact(emission.G) && Exact(emission.B);

    internal static float Pack(Color emission) => Byte(emission.R) + 256f * Byte(emission.G) + 65536f * Byte(emission.B);

    private static float Byte(float channel) => MathF.Round(channel * 255f);

    private static bool Exact(float channel) => channel is >= 0f and <= 1f && MathF.Abs(Byte(channel) - channel * 255f) < 0.01f;
}
