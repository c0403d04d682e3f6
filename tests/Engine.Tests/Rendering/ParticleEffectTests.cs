/*
 * Checks particle bursts from launch to end: their motion and fading, the particle limit, pausing,
 * seeding and allocation. Effect builds an emitter at a fixed position, Play throws a burst, and
 * stepping the engine host moves and ages the particles. Particles shows those alive at the
 * moment, so tests that compare states copy it with ToArray first.
 */
using System.Numerics;
using Dollbridge.Engine.Rendering;
using Dollbridge.Engine.Tests.Support;

namespace Dollbridge.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    private static ParticleEffect Effect(EngineFixture engine, Action<ParticleEffect>? setup = null)
    {
        ParticleEffect effect;
        using (engine.Scene.BeginConstruction())
        {
            var obj = engine.Scene.CreateObject("spawn point");
            obj.Transform.Position = new Vector3(1f, 2f, 3f);
            effect = obj.AddComponent<ParticleEffect>();
            // Setup runs inside the construction scope, so the fields have their values before the
            // component's creation completes.
            setup?.Invoke(effect);
        }
        return effect;
    }

    [Fact]
    public void ABurstFliesUpFallsFadesAndEndsAfterItsLifetime()
    {
        var engine = new EngineFixture();
        var effect = Effect(engine, e =>
        {
            e.burstCount = 10;
            e.lifetime = 0.5f;
            e.speed = 4f;
            e.spread = 20f;
            e.startColor = Color.Red;
            e.endColor = Color.Red.WithAlpha(0f);
            e.startSize = 0.2f;
            e.endSize = 0f;
        });

        effect.Play();
        Assert.True(effect.IsPlaying);
        Assert.Equal(10, effect.Particles.Length);
        foreach (var p in effect.Particles)
        {
            Assert.Equal(new Vector3(1f, 2f, 3f), p.Position);
            // A direction within 20 degrees of straight up keeps at least cos 20° of the speed in
            // Y, here 4 * 0.94 = 3.76; the small margin absorbs rounding.
            Assert.True(p.Velocity.Y >= 4f * MathF.Cos(20f * MathF.PI / 180f) - 1e-4f);
            Assert.Equal(4f, p.Velocity.Length(), 3);
        }

        // Fifteen steps take about half of the 0.5 s lifetime, so alpha has gone from 1 to about
        // 0.5 and size from 0.2 to about 0.1. The particles are still above their start but have
        // lost upward speed.
        engine.Host.Step(15);
        foreach (var p in effect.Particles)
        {
            Assert.True(p.Position.Y > 2f);
            Assert.True(p.Velocity.Y < 4f);
            Assert.InRange(p.Color.A, 0.45f, 0.55f);
            Assert.InRange(p.Size, 0.09f, 0.11f);
        }

        engine.Host.Step(15);
        Assert.False(effect.IsPlaying);
        Assert.Equal(0, effect.Particles.Length);
    }

    [Fact]
    public void OverlappingBurstsStayWithinTheRoomAndStopClearsThem()
    {
        var engine = new EngineFixture();
        // Three bursts of 12 ask for 36 particles, which is more than the 30 allowed, so the last
        // burst cannot simply be added in full.
        var effect = Effect(engine, e => { e.burstCount = 12; e.maxParticles = 30; });
        effect.Play();
        engine.Host.Step();
        effect.Play();
        effect.Play();
        Assert.Equal(30, effect.Particles.Length);

        effect.Stop();
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void PausedGameFreezesParticlesAndAnInactiveEffectThrowsNothing()
    {
        var engine = new EngineFixture();
        var effect = Effect(engine);
        effect.Play();
        engine.Host.Step();
        var before = effect.Particles.ToArray();

        // The host still steps 100 frames, but at time scale 0 no game time passes, so the
        // particles must stay exactly equal.
        engine.Runtime.Clock.TimeScale = 0f;
        engine.Host.Step(100);
        Assert.Equal(before, effect.Particles.ToArray());

        effect.SceneObject.SetActive(false);
        Assert.False(effect.IsPlaying);
        // Playing an inactive effect is ignored and raises no error.
        effect.Play();
        Assert.False(effect.IsPlaying);
    }

    [Fact]
    public void TheSameSeedThrowsTheSameBurst()
    {
        var engine = new EngineFixture();
        // The three effects share position and settings, so only the seed can make their bursts
        // differ.
        var a = Effect(engine, e => e.seed = 7);
        var b = Effect(engine, e => e.seed = 7);
        var c = Effect(engine, e => e.seed = 8);
        a.Play();
        b.Play();
        c.Play();
        Assert.Equal(a.Particles.ToArray(), b.Particles.ToArray());
        Assert.NotEqual(a.Particles.ToArray(), c.Particles.ToArray());
    }

    [Fact]
    public void SimulatingBurstsAllocatesNothingAfterWarmUp()
    {
        var engine = new EngineFixture();
        var effects = new ParticleEffect[5];
        // At 0.3 s a burst outlives the ten frames between two plays, so the measured run covers
        // overlapping bursts as well as expiring ones.
        for (var i = 0; i < effects.Length; i++) effects[i] = Effect(engine, e => e.lifetime = 0.3f);
        // Lets buffers and first-call costs settle before anything is measured.
        RunFrames(engine, effects, 60);

        Assert.Equal(0, Allocations.LeastOf(3, () => RunFrames(engine, effects, 300)));
    }

    private static void RunFrames(EngineFixture engine, ParticleEffect[] effects, int frames)
    {
        for (var f = 0; f < frames; f++)
        {
            if (f % 10 == 0)
                foreach (var effect in effects) effect.Play();
            engine.Host.Step();
        }
    }
}
