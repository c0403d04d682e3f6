/*
 * Checks that LayerCompare accepts an object exactly when the mask has the bit of its layer set.
 */
using Dollbridge.Engine.Scenes;
using Dollbridge.Game.Tests.Support;
using Dollbridge.Game.World;

namespace Dollbridge.Game.Tests.World;

public class LayerCompareTests
{
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(0, 2, false)]
    [InlineData(31, int.MinValue, true)]       // the highest bit
    [InlineData(31, int.MaxValue, false)]
    [InlineData(8, 1 << 8 | 1 << 9, true)]
    [InlineData(9, 0, false)]
    [InlineData(5, -1, true)]                  // every layer
    public void LayerBitDecides(int objectLayer, int mask, bool expected)
    {
        using var game = new GameFixture();
        var other = game.Runtime.ActiveScene.CreateObject("other");
        other.Layer = objectLayer;
        var compare = game.Runtime.ActiveScene.CreateObject("c").AddComponent<LayerCompare>();
        // Layer 8 against 256 | 512 shares the bit 256 and passes. Layer 31's bit is negative as
        // an int, so testing for a result above zero would reject it.
        Assert.Equal(expected, compare.IsLayer(other, mask));
    }
}
