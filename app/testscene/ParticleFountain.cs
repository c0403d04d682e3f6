using Dollbridge.Engine.Rendering;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.App.TestScene;

/// <summary>Plays the particle effect on its object every <see cref="interval"/> seconds of game time.</summary>
public sealed class ParticleFountain : SceneComponent
{
    [SceneField] public float interval = 0.5f;

    private ParticleEffect? _effect;
    private float _untilNext;

    protected override void OnBeforeFirstFrame() => _effect = SceneObject.FindComponent<ParticleEffect>();

    protected override void OnFrame()
    {
        _untilNext -= Runtime.Clock.DeltaSeconds;
        if (_untilNext > 0 || _effect is null) return;
        _untilNext += interval;
        _effect.Play();
    }
}
