using System.Numerics;
using Dollbridge.Engine.Rendering;

namespace Dollbridge.Desktop.Rendering;

/// <summary>
/// Carries an instance's colour in its model matrix. A model matrix in raylib's convention has (0, 0, 0, 1) as its
/// bottom row (M41 to M44 here, the matrix being the transpose of System.Numerics'); the tint takes those four
/// places and the shaders read it from there and put (0, 0, 0, 1) back before using the matrix.
/// </summary>
internal static class InstanceTint
{
    public static Matrix4x4 Apply(Matrix4x4 raylibMatrix, Color tint)
    {
        raylibMatrix.M41 = tint.R;
        raylibMatrix.M42 = tint.G;
        raylibMatrix.M43 = tint.B;
        raylibMatrix.M44 = tint.A;
        return raylibMatrix;
    }
}
