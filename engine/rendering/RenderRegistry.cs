namespace Dollbridge.Engine.Rendering;

/// <summary>
/// What there is to draw: the running mesh renderers, lights and particle effects, kept up to date by their
/// enable and disable hooks (destruction disables first). The renderer reads the spans each frame; reading
/// allocates nothing. Spans are valid until the next enable or disable of a component of that kind.
/// </summary>
public sealed class RenderRegistry
{
    internal ComponentRegistry<MeshRenderer> RendererList { get; } = new();
    internal ComponentRegistry<Light> LightList { get; } = new();
    internal ComponentRegistry<ParticleEffect> EffectList { get; } = new();

    /// <summary>Renderers of active objects; skip those whose <see cref="MeshRenderer.visible"/> is off.</summary>
    public ReadOnlySpan<MeshRenderer> Renderers => RendererList.Items;

    public ReadOnlySpan<Light> Lights => LightList.Items;

    /// <summary>Particle effects of active objects; those not playing have no particles.</summary>
    public ReadOnlySpan<ParticleEffect> ParticleEffects => EffectList.Items;

    /// <summary>The material of renderers that name none: plain white.</summary>
    public Material DefaultMaterial { get; } = new("Default");
}
