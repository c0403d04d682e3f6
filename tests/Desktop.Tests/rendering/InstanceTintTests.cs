using System.Numerics;
using Dollbridge.Desktop.Rendering;
using Dollbridge.Engine.Rendering;

namespace Dollbridge.Desktop.Tests.Rendering;

/// <summary>
/// An instance's colour and emission ride in its model matrix's bottom row; the shader unpacks them. A wrong packing
/// shows as wrong colours, or as a placement the shader cannot restore.
/// </summary>
public sealed class InstanceTintTests
{
    [Fact]
    public void TheTintTakesOnlyTheBottomRowAndAnOpaqueInstanceCarriesItsEmission()
    {
        var placed = Matrix4x4.Transpose(Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(1f, 2f, 3f));
        var colour = new Color(0.25f, 0.5f, 0.75f, 0.4f);
        var emission = new Color(128 / 255f, 96 / 255f, 1f);

        var seeThrough = InstanceTint.Apply(placed, colour, emission, packEmission: false);
        var opaque = InstanceTint.Apply(placed, colour, emission, packEmission: true);

        Assert.Equal(new Vector4(0.25f, 0.5f, 0.75f, 0.4f), new Vector4(seeThrough.M41, seeThrough.M42, seeThrough.M43, seeThrough.M44));
        Assert.Equal(128f + 256f * 96f + 65536f * 255f, opaque.M44);
        var restored = opaque with { M41 = 0f, M42 = 0f, M43 = 0f, M44 = 1f };
        Assert.Equal(placed, restored);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(1f, 0.5019608f, 0.05882353f, true)]   // 255, 128, 15 of 255, as level data gives them
    [InlineData(1.5f, 0f, 0f, false)]                 // brighter than 1: kept exact in the draw's key instead
    [InlineData(-0.1f, 0f, 0f, false)]
    [InlineData(0.3337f, 0f, 0f, false)]              // between two 8-bit steps
    public void OnlyEmissionsOf8BitsAChannelArePacked(float r, float g, float b, bool packs)
    {
        Assert.Equal(packs, InstanceTint.CanPack(new Color(r, g, b)));
    }
}
