using Dollbridge.Engine.Audio;
using Dollbridge.Engine.Audio.Synthesis;
using Dollbridge.Game.Feedback;

namespace Dollbridge.App.Audio;

/// <summary>
/// Makes every sound of the game at start-up (no sound files ship) and says how each is played: its bus, how
/// loud its loudest moment is (which balances the set), how many may start in one frame and how much it is detuned
/// per play. Effects are mono (placed in the world when played), the music stereo.
/// </summary>
public static class SoundPalette
{
    // Loudness of each cue's loudest 400 ms (LUFS): the events a player must notice at -20, the frequent small
    // sounds well under them, the music under everything.
    private static readonly Recipe[] Recipes =
    [
        new(CueNames.Spawn, -25f, 3, 0.04f, 3, EffectSounds.Spawn),
        new(CueNames.ImpactSoft, -26f, 3, 0.06f, 3, EffectSounds.ImpactSoft),
        new(CueNames.ImpactHard, -24f, 2, 0.05f, 3, EffectSounds.ImpactHard),
        new(CueNames.Splash, -22f, 2, 0.05f, 2, EffectSounds.Splash),
        new(CueNames.PitFilled, -19f, 1, 0f, 1, _ => EffectSounds.PitFilled()),
        new(CueNames.DoorOpen, -21f, 1, 0f, 1, _ => EffectSounds.DoorOpen()),
        new(CueNames.GearStop, -21f, 1, 0f, 1, _ => EffectSounds.GearStop()),
        new(CueNames.LiftMove, -28f, 1, 0f, 1, _ => EffectSounds.LiftMove(), Loop: true),
        new(CueNames.LiftArrive, -21f, 1, 0f, 1, _ => EffectSounds.LiftArrive()),
        new(CueNames.Coin, -21f, 2, 0.02f, 1, _ => EffectSounds.Coin()),
        new(CueNames.Go, -21f, 1, 0f, 1, _ => EffectSounds.Go()),
        new(CueNames.Stop, -22f, 1, 0f, 1, _ => EffectSounds.Stop()),
        new(CueNames.Click, -27f, 1, 0.02f, 1, _ => EffectSounds.Click()),
        new(CueNames.Footstep, -30f, 1, 0.05f, 4, EffectSounds.Footstep),
        new(CueNames.Death, -19f, 1, 0f, 1, _ => EffectSounds.Death()),
        new(CueNames.Win, -18f, 1, 0f, 1, _ => EffectSounds.Win()),
        new(CueNames.ScoreTick, -30f, 1, 0f, 1, _ => EffectSounds.ScoreTick()),
        new(CueNames.Fail, -19f, 1, 0f, 1, _ => EffectSounds.Fail()),
    ];

    private static readonly MusicLoops.Score[] Scores = [MusicLoops.Meadow, MusicLoops.Harbour, MusicLoops.Workshop];

    /// <summary>The music's loudest moment (LUFS): well under the effects, so they always read over it.</summary>
    public const float MusicLoudness = -30f;

    /// <summary>Makes every cue, spread over the machine's cores (a few hundred milliseconds of work in all).</summary>
    public static SoundCueDefinition[] Build()
    {
        var effects = Recipes.Length;
        var definitions = new SoundCueDefinition[effects + Scores.Length];
        Parallel.For(0, definitions.Length, i =>
            definitions[i] = i < effects ? Recipes[i].Make() : MakeMusic(CueNames.Music[i - effects], Scores[i - effects]));
        return definitions;
    }

    private static SoundCueDefinition MakeMusic(string name, MusicLoops.Score score)
    {
        var buffer = MusicLoops.Render(score);
        buffer.LevelTo(MusicLoudness);
        return new SoundCueDefinition(name, AudioBus.Music, [buffer.ToClip()], MaxPerFrame: 1);
    }

    private sealed record Recipe(string Name, float Loudness, int MaxPerFrame, float PitchJitter, int Variants, Func<int, SoundBuffer> Render, bool Loop = false)
    {
        public SoundCueDefinition Make()
        {
            var clips = new SoundClip[Variants];
            for (var v = 0; v < Variants; v++)
            {
                var buffer = Render(v);
                if (!Loop)
                {
                    // One room for every effect; short ones barely reach it, the jingles ring in it.
                    buffer.AddRoom(new Reverb(1, roomSize: 0.55f, damping: 0.5f), wet: 0.18f, tailSeconds: 0.8f);
                    buffer.TrimSilence();
                }
                buffer.LevelTo(Loudness);
                clips[v] = buffer.ToClip();
            }
            return new SoundCueDefinition(Name, AudioBus.Effects, clips, MaxPerFrame: MaxPerFrame, PitchJitter: PitchJitter);
        }
    }
}
