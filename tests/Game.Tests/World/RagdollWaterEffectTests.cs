/*
 * Checks how a body part floats: the first water volume it enters fixes the surface height, and
 * from then on its depth below that height decides buoyancy and drag. Water and Part build the two
 * sides. One test lets a part fall in and settle under real physics, while the other hands over
 * the entries and places the part by hand to watch each crossing.
 */
using System.Numerics;
using Dollbridge.Engine.Physics;
using Dollbridge.Engine.Scenes;
using Dollbridge.Game.Tests.Support;
using Dollbridge.Game.World;

namespace Dollbridge.Game.Tests.World;

public class RagdollWaterEffectTests
{
    private const int WaterLayer = 4;
    private const int DollLayer = 8;

    private static BoxCollider Water(Scene scene, Vector3 centre, Vector3 size, int layer = WaterLayer)
    {
        var obj = scene.CreateObject("water");
        obj.Layer = layer;
        obj.Transform.LocalPosition = centre;
        var volume = obj.AddComponent<BoxCollider>();
        volume.size = size;
        volume.isTrigger = true;
        return volume;
    }

    private static RagdollWaterEffect Part(Scene scene, Vector3 position, float mass = 1f, float drag = 0f, bool gravity = true)
    {
        var obj = scene.CreateObject("part");
        obj.Layer = DollLayer;
        obj.Transform.LocalPosition = position;
        var body = obj.AddComponent<RigidBody>();
        body.mass = mass;
        body.drag = drag;
        body.useGravity = gravity;
        obj.AddComponent<SphereCollider>().radius = 0.15f;
        var effect = obj.AddComponent<RagdollWaterEffect>();
        // Only volumes on this layer count as water; the part's own layer plays no role in the
        // filter.
        effect.layer = 1 << WaterLayer;
        return effect;
    }

    [Fact]
    public void APartDroppedIntoWaterFloatsWhereItsWeightMeetsTheBuoyancyBelowTheTopOfTheVolume()
    {
        using var game = new GameFixture();
        var scene = game.Runtime.ActiveScene;
        RagdollWaterEffect part;
        using (scene.BeginConstruction())
        {
            Water(scene, Vector3.Zero, new Vector3(10f, 2f, 10f));
            part = Part(scene, new Vector3(0f, 3f, 0f), mass: 2f);
        }

        game.Host.Step(600);

        // The surface is the top of the volume; 15 per unit of depth carries 2 × 9.81 at a depth of 1.308.
        Assert.True(part.floating);
        Assert.Equal(1f, part.waterheight, 4);
        // The expected height is 1 - 1.308 = -0.308, compared to one decimal to leave room for the
        // last of the bobbing.
        Assert.Equal(1f - 2f * 9.81f / 15f, part.Transform.Position.Y, 1);
        Assert.True(part.underWater);
        Assert.Equal((3f, 1f), (part.rb!.drag, part.rb.angularDrag));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void DragSwitchesOnlyWhenThePartCrossesTheSurfaceAndTheFirstWaterSetsTheSurfaceForGood()
    {
        using var game = new GameFixture();
        var scene = game.Runtime.ActiveScene;
        RagdollWaterEffect part;
        BoxCollider water, higherWater, notWater;
        using (scene.BeginConstruction())
        {
            // Far from the part: the entries are handed over below, the volumes only give their bounds.
            water = Water(scene, new Vector3(50f, 0f, 0f), new Vector3(4f, 2f, 4f));
            higherWater = Water(scene, new Vector3(50f, 10f, 0f), new Vector3(4f, 2f, 4f));
            notWater = Water(scene, new Vector3(50f, 20f, 0f), new Vector3(4f, 2f, 4f), layer: 2);
            // Gravity is off so that the part stays near the heights it is given, and the drag of
            // 0.7 is a value the effect itself does not set.
            part = Part(scene, new Vector3(0f, 5f, 0f), drag: 0.7f, gravity: false);
        }

        var rb = part.SceneObject.FindComponent<RigidBody>()!;
        game.Host.Step();
        Contacts.Enter(part, notWater);
        Assert.False(part.floating);

        Contacts.Enter(part, water);
        Contacts.Enter(part, higherWater);
        game.Host.Step();
        Assert.Equal((true, 1f), (part.floating, part.waterheight));
        // The part is at 5, above the surface at 1, and has not crossed it yet, so its own drag is
        // untouched even though it is already floating.
        Assert.Equal((false, 0.7f, 0.05f), (part.underWater, rb.drag, rb.angularDrag));

        var seen = new List<(bool, float, float)>();
        foreach (var y in new[] { -1f, -2f, 4f, 0.5f })
        {
            part.Transform.Position = new Vector3(0f, y, 0f);
            // Buoyancy from the previous frame would otherwise carry over and shift the part from
            // its new height.
            rb.Velocity = Vector3.Zero;
            game.Host.Step();
            seen.Add((part.underWater, rb.drag, rb.angularDrag));
        }

        // Heights -1 and -2 are below 1 and give the water drag, 4 is above and gives 0, and 0.5
        // is below again. Leaving the water sets drag to 0 and does not bring back the initial
        // 0.7.
        Assert.Equal([(true, 3f, 1f), (true, 3f, 1f), (false, 0f, 0.05f), (true, 3f, 1f)], seen);
        Assert.Empty(game.Errors);
    }
}
