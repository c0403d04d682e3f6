/*
 * Checks that a FlaskTrigger counts entering colliders by their layer, and that Check is true once
 * the count is above zero.
 */
using Dollbridge.Game.Controls;
using Dollbridge.Game.Tests.Support;

namespace Dollbridge.Game.Tests.Controls;

public class FlaskTriggerTests
{
    private const int DollLayer = 8;

    [Theory]
    [InlineData(new[] { DollLayer }, 1)]
    [InlineData(new[] { DollLayer, DollLayer, DollLayer }, 3)]
    [InlineData(new[] { DollLayer + 1 }, 0)]
    [InlineData(new[] { 0, DollLayer, 31 }, 1)]
    public void OnlyRagdollCollidersAreCounted(int[] entering, int expected)
    {
        using var game = new GameFixture();
        var scene = game.Runtime.ActiveScene;
        var flask = scene.CreateObject("flask").AddComponent<FlaskTrigger>();
        // The field is a bit mask, not a layer number: 1 << 8 is 256. Layers 9, 0 and 31 have
        // other bits, so { 0, 8, 31 } counts 1.
        flask.layer = 1 << DollLayer;
        foreach (var layer in entering) Contacts.Enter(flask, Contacts.Body(scene, layer));
        Assert.Equal(expected, flask.count);
        Assert.Equal(expected > 0, flask.Check());
    }
}
