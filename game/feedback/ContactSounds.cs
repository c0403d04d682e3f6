using System.Numerics;
using Dollbridge.Engine.Audio;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Physics;
using Dollbridge.Engine.Scenes;
using Dollbridge.Game.World;

namespace Dollbridge.Game.Feedback;

/// <summary>
/// Ragdolls hitting things and falling into water. Every contact of a step is weighed by its impact speed; after the
/// physics the hardest few of the frame sound (a soft thud to a hard smack, louder the faster), the rest are let go,
/// so a tumbling pile sounds like a pile and not a machine gun.
/// </summary>
internal sealed class ContactSounds : IContactObserver, IFrameSystem
{
    /// <summary>Slower impacts (world units per second along the contact normal) make no sound.</summary>
    public const float QuietestImpact = 1f;

    /// <summary>From this impact speed a ragdoll smacks rather than thuds.</summary>
    public const float HardImpact = 4f;

    /// <summary>Slower entries into water (downward speed) are bobbing, not splashing.</summary>
    public const float QuietestSplash = 1.5f;

    private const int ImpactsPerFrame = 4;
    private const int SplashesPerFrame = 2;

    private readonly AudioService _audio;
    private readonly SoundCue _soft;
    private readonly SoundCue _hard;
    private readonly SoundCue _splash;
    private readonly Heard[] _impacts = new Heard[ImpactsPerFrame];
    private readonly Heard[] _splashes = new Heard[SplashesPerFrame];
    private int _impactCount;
    private int _splashCount;

    public ContactSounds(AudioService audio)
    {
        _audio = audio;
        _soft = audio.Cue(CueNames.ImpactSoft);
        _hard = audio.Cue(CueNames.ImpactHard);
        _splash = audio.Cue(CueNames.Splash);
    }

    public FramePhase Phase => FramePhase.AfterPhysics;

    public void CollisionBegan(Collider collider, in CollisionContact contact)
    {
        if (!IsRagdollPart(collider.SceneObject) && !IsRagdollPart(contact.Other.SceneObject)) return;
        var speed = MathF.Abs(Vector3.Dot(contact.RelativeVelocity, contact.Normal));
        if (speed >= QuietestImpact) Keep(_impacts, ref _impactCount, new Heard(speed, contact.Point));
    }

    public void TriggerEntered(Collider trigger, Collider other)
    {
        if (other.SceneObject.FindComponent<RagdollWaterEffect>() is not { } swimmer || !swimmer.IsLayer(trigger.SceneObject, swimmer.layer)) return;
        var falling = -(other.AttachedRigidBody?.Velocity.Y ?? 0f);
        if (falling >= QuietestSplash) Keep(_splashes, ref _splashCount, new Heard(falling, other.Transform.Position));
    }

    public void RunFrame(GameRuntime runtime)
    {
        for (var i = 0; i < _impactCount; i++)
        {
            var (speed, where) = _impacts[i];
            var hard = speed >= HardImpact;
            var volume = hard
                ? 0.5f + 0.5f * Math.Clamp((speed - HardImpact) / 6f, 0f, 1f)
                : 0.25f + 0.75f * Math.Clamp((speed - QuietestImpact) / (HardImpact - QuietestImpact), 0f, 1f);
            _audio.Play(hard ? _hard : _soft, volume, position: where);
        }
        for (var i = 0; i < _splashCount; i++)
        {
            var (speed, where) = _splashes[i];
            _audio.Play(_splash, 0.4f + 0.6f * Math.Clamp((speed - QuietestSplash) / 6f, 0f, 1f), position: where);
        }
        _impactCount = 0;
        _splashCount = 0;
    }

    private static bool IsRagdollPart(SceneObject part) => part.FindComponent<RagdollNet>() is not null;

    // Keeps the strongest: a full list gives up its weakest for a stronger one.
    private static void Keep(Heard[] kept, ref int count, Heard heard)
    {
        if (count < kept.Length)
        {
            kept[count++] = heard;
            return;
        }
        var weakest = 0;
        for (var i = 1; i < kept.Length; i++)
            if (kept[i].Speed < kept[weakest].Speed) weakest = i;
        if (heard.Speed > kept[weakest].Speed) kept[weakest] = heard;
    }

    private readonly record struct Heard(float Speed, Vector3 Where);
}
