/*
 * Checks that the rendering registries hold just the renderers, lights and particle effects that
 * are currently active. Components enter and leave them as they or their parent objects are
 * switched on and off, destroyed, or dropped by a scene load. The tests change the scene and then
 * compare a copy of the registry with what should be left.
 */
using Dollbridge.Engine.Rendering;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Tests.Support;

namespace Dollbridge.Engine.Tests.Rendering;

public class RenderRegistryTests
{
    [Fact]
    public void RegistriesFollowEnableDisableDeactivationAndDestruction()
    {
        var engine = new EngineFixture();
        var parent = engine.Scene.CreateObject("parent");
        var child = engine.Scene.CreateObject("child", parent.Transform);
        var renderer = child.AddComponent<MeshRenderer>();
        var other = engine.Scene.CreateObject("other").AddComponent<MeshRenderer>();
        var light = child.AddComponent<Light>();
        var effect = child.AddComponent<ParticleEffect>();
        var rendering = engine.Runtime.Rendering;

        Assert.Equal([renderer, other], rendering.Renderers.ToArray());
        Assert.Equal([light], rendering.Lights.ToArray());
        Assert.Equal([effect], rendering.ParticleEffects.ToArray());

        renderer.Enabled = false;
        light.Enabled = false;
        Assert.Equal([other], rendering.Renderers.ToArray());
        Assert.Empty(rendering.Lights.ToArray());

        renderer.Enabled = true;
        light.Enabled = true;
        // The components sit on the child, so this shows that deactivating a parent reaches them
        // too.
        parent.SetActive(false);
        Assert.Equal([other], rendering.Renderers.ToArray());
        Assert.Empty(rendering.Lights.ToArray());
        Assert.Empty(rendering.ParticleEffects.ToArray());

        parent.SetActive(true);
        Assert.Equal(2, rendering.Renderers.Length);
        parent.Destroy();
        // Destroy takes effect in the next step, so until then the renderer stays registered.
        Assert.Equal(2, rendering.Renderers.Length);
        engine.Host.Step();
        Assert.Equal([other], rendering.Renderers.ToArray());
        Assert.Empty(rendering.Lights.ToArray());
        Assert.Empty(rendering.ParticleEffects.ToArray());
    }

    [Fact]
    public void ManyRenderersLeaveInAnyOrderAndASceneLoadEmptiesTheRegistry()
    {
        var engine = new EngineFixture(new CodeSceneSource("a", BuildRow), new CodeSceneSource("b", _ => { }));
        var rendering = engine.Runtime.Rendering;
        // The fixture has already loaded the first scene, which BuildRow fills with r0 to r39.
        Assert.Equal(40, rendering.Renderers.Length);

        var survivors = new HashSet<MeshRenderer>(rendering.Renderers.ToArray());
        // Loops over a copy, because disabling a renderer changes the registry.
        foreach (var renderer in rendering.Renderers.ToArray())
        {
            // Skips the leading "r" to get the number. Multiples of 3 are disabled, 14 of the 40,
            // so removals hit the start, middle and end.
            if (int.Parse(renderer.Name.AsSpan(1), System.Globalization.CultureInfo.InvariantCulture) % 3 != 0) continue;
            renderer.Enabled = false;
            survivors.Remove(renderer);
        }
        // Compared as sets, since removal may change the order.
        Assert.Equal(survivors, new HashSet<MeshRenderer>(rendering.Renderers.ToArray()));

        // Index 1 is scene "b", which builds nothing.
        engine.Runtime.Scenes.LoadNow(1);
        Assert.Empty(rendering.Renderers.ToArray());
    }

    private static void BuildRow(Scene scene)
    {
        for (var i = 0; i < 40; i++) scene.CreateObject($"r{i}").AddComponent<MeshRenderer>();
    }
}
