using Dollbridge.Engine.Audio.Synthesis;
using static Dollbridge.App.Audio.Instruments;

namespace Dollbridge.App.Audio;

/// <summary>
/// How each effect is made. Notes come from one key (D major, mostly its pentatonic notes), tones from the
/// mallet and the bell, bodies from thumps and filtered noise; <see cref="SoundPalette"/> puts each through the room
/// and levels it.
/// </summary>
internal static class EffectSounds
{
    private static float Note(float semitonesFromA4) => Pitch.Frequency(semitonesFromA4);

    /// <summary>A ragdoll appears: a rising pop ending on a note of the key, and a felt tick.</summary>
    public static SoundBuffer Spawn(int variant)
    {
        var buffer = new SoundBuffer(0.35f);
        float[] ends = [Note(5), Note(9), Note(12)];
        Chirp(buffer, 0f, ends[variant] * 0.45f, ends[variant], 0.07f, 0.9f);
        Mallet(buffer, 0.03f, ends[variant], 0.35f, 0.18f);
        return buffer;
    }

    /// <summary>A ragdoll lands softly: a low falling thump and a muffled rustle.</summary>
    public static SoundBuffer ImpactSoft(int variant)
    {
        var buffer = new SoundBuffer(0.3f);
        Thump(buffer, 0f, 150f - variant * 12f, 60f, 0.18f, 0.9f);
        NoiseBurst(buffer, 0f, 700f, 300f, 0.7f, 0.002f, 0.06f, 0.5f, (uint)(17 + variant));
        return buffer;
    }

    /// <summary>A ragdoll slams into something: a harder, higher thump with a bright slap on top.</summary>
    public static SoundBuffer ImpactHard(int variant)
    {
        var buffer = new SoundBuffer(0.3f);
        Thump(buffer, 0f, 230f - variant * 15f, 70f, 0.15f, 0.9f);
        NoiseBurst(buffer, 0f, 2400f, 900f, 0.8f, 0.001f, 0.07f, 1.1f, (uint)(41 + variant));
        NoiseBurst(buffer, 0f, 5200f, 4000f, 1.2f, 0.0005f, 0.008f, 0.6f, (uint)(73 + variant));
        return buffer;
    }

    /// <summary>Into the water: a downward swish of noise and a few bubbles rising after it.</summary>
    public static SoundBuffer Splash(int variant)
    {
        var buffer = new SoundBuffer(0.8f);
        NoiseBurst(buffer, 0f, 2600f, 450f, 0.9f, 0.006f, 0.45f, 1.2f, (uint)(101 + variant));
        NoiseBurst(buffer, 0f, 900f, 250f, 0.6f, 0.003f, 0.15f, 0.6f, (uint)(131 + variant));
        var bubbles = new Noise((uint)(7 + variant));
        for (var i = 0; i < 6; i++)
        {
            var from = 450f + 500f * bubbles.NextUnit();
            Chirp(buffer, 0.06f + 0.3f * bubbles.NextUnit(), from, from * 2.4f, 0.03f, 0.25f);
        }
        return buffer;
    }

    /// <summary>A pit is full: a two-bell rise (fifth to octave) over a low mallet.</summary>
    public static SoundBuffer PitFilled()
    {
        var buffer = new SoundBuffer(1.8f);
        Mallet(buffer, 0f, Note(-7), 0.6f, 0.9f);
        Bell(buffer, 0f, Note(12), 0.55f, 1.2f);
        Bell(buffer, 0.13f, Note(17), 0.7f, 1.5f);
        return buffer;
    }

    /// <summary>A door slides open on its rollers and stops with a clunk.</summary>
    public static SoundBuffer DoorOpen()
    {
        var buffer = new SoundBuffer(1.4f);
        var noise = new Noise(211);
        var rumble = Biquad.LowPass(320f, 0.9f);
        var rate = buffer.SampleRate;
        for (var f = 0; f < buffer.FrameAt(0.75f); f++)
        {
            var t = (float)f / rate;
            var rollers = 0.75f + 0.25f * MathF.Sin(2f * MathF.PI * 17f * t);
            buffer.Add(f, rumble.Process(noise.Next()) * Envelope.Hold(t, 0.08f, 0.55f, 0.15f) * rollers * 1.6f);
        }
        Thump(buffer, 0.66f, 130f, 55f, 0.3f, 0.9f);
        NoiseBurst(buffer, 0.66f, 1500f, 600f, 0.8f, 0.001f, 0.05f, 0.5f, 223);
        Mallet(buffer, 0.66f, Note(-19), 0.5f, 0.7f);
        return buffer;
    }

    /// <summary>A gear runs down: ratchet clicks slowing, then a metallic clank.</summary>
    public static SoundBuffer GearStop()
    {
        var buffer = new SoundBuffer(1.6f);
        var at = 0f;
        for (var i = 0; i < 8; i++)
        {
            NoiseBurst(buffer, at, 3200f, 2600f, 2.5f, 0.0005f, 0.012f, 0.9f - i * 0.05f, (uint)(300 + i));
            Mallet(buffer, at, 1760f - i * 40f, 0.12f, 0.05f);
            at += 0.035f + i * 0.016f;
        }
        float[] partials = [311f, 742f, 1187f, 1731f];
        float[] decays = [0.7f, 0.4f, 0.28f, 0.16f];
        for (var i = 0; i < partials.Length; i++) Mallet(buffer, at, partials[i], 0.35f / (i + 1), decays[i]);
        Thump(buffer, at, 110f, 55f, 0.25f, 0.7f);
        return buffer;
    }

    /// <summary>The lift's motor: a steady hum of whole cycles in exactly one second, so it loops without a seam.</summary>
    public static SoundBuffer LiftMove()
    {
        var buffer = new SoundBuffer(1f);
        var rate = buffer.SampleRate;
        for (var f = 0; f < buffer.Frames; f++)
        {
            var t = (float)f / rate;
            var w = 2f * MathF.PI * 55f * t;
            var hum = MathF.Sin(w) + 0.5f * MathF.Sin(2f * w) + 0.3f * MathF.Sin(3f * w) + 0.15f * MathF.Sin(5f * w)
                      + 0.6f * MathF.Sin(2f * MathF.PI * 56f * t);
            var tremolo = 0.85f + 0.15f * MathF.Sin(2f * MathF.PI * 6f * t);
            buffer.Add(f, hum * tremolo * 0.3f);
        }
        return buffer;
    }

    /// <summary>The lift arrives: a soft landing thunk and a single bell.</summary>
    public static SoundBuffer LiftArrive()
    {
        var buffer = new SoundBuffer(1.4f);
        Thump(buffer, 0f, 105f, 50f, 0.3f, 0.9f);
        Bell(buffer, 0.05f, Note(12), 0.7f, 1.2f);
        Bell(buffer, 0.05f, Note(5), 0.4f, 1.0f);
        return buffer;
    }

    /// <summary>A coin: two quick bright bells a fourth apart.</summary>
    public static SoundBuffer Coin()
    {
        var buffer = new SoundBuffer(0.8f);
        Bell(buffer, 0f, Note(14), 0.6f, 0.5f);
        Bell(buffer, 0.07f, Note(19), 0.8f, 0.6f);
        return buffer;
    }

    /// <summary>GO: three mallet notes up the major chord.</summary>
    public static SoundBuffer Go()
    {
        var buffer = new SoundBuffer(0.7f);
        Mallet(buffer, 0f, Note(5), 0.8f, 0.4f);
        Mallet(buffer, 0.06f, Note(9), 0.85f, 0.4f);
        Mallet(buffer, 0.12f, Note(12), 0.9f, 0.5f);
        return buffer;
    }

    /// <summary>STOP: two mallet notes falling a fifth, shorter and darker.</summary>
    public static SoundBuffer Stop()
    {
        var buffer = new SoundBuffer(0.6f);
        Mallet(buffer, 0f, Note(0), 0.8f, 0.3f);
        Mallet(buffer, 0.08f, Note(-7), 0.8f, 0.35f);
        return buffer;
    }

    /// <summary>A button: a tiny high blip with a tick.</summary>
    public static SoundBuffer Click()
    {
        var buffer = new SoundBuffer(0.12f);
        Mallet(buffer, 0f, Note(24), 0.6f, 0.035f);
        NoiseBurst(buffer, 0f, 6000f, 5000f, 1.5f, 0.0003f, 0.004f, 0.5f, 401);
        return buffer;
    }

    /// <summary>The bot's step: a muffled scuff and a small low knock.</summary>
    public static SoundBuffer Footstep(int variant)
    {
        var buffer = new SoundBuffer(0.2f);
        NoiseBurst(buffer, 0f, 1100f - variant * 120f, 500f, 0.8f, 0.002f, 0.06f, 0.8f, (uint)(501 + variant));
        Thump(buffer, 0f, 120f - variant * 6f, 75f, 0.06f, 0.6f);
        return buffer;
    }

    /// <summary>The bot falls: a knock, then a long sliding fall with a wobble, over a low minor third.</summary>
    public static SoundBuffer Death()
    {
        var buffer = new SoundBuffer(1.5f);
        Thump(buffer, 0f, 190f, 60f, 0.25f, 1f);
        var rate = buffer.SampleRate;
        var phase = 0f;
        for (var f = 0; f < buffer.FrameAt(0.9f); f++)
        {
            var t = (float)f / rate;
            var frequency = 700f * MathF.Pow(140f / 700f, t / 0.8f) * (1f + 0.03f * MathF.Sin(2f * MathF.PI * 7f * t));
            phase += 2f * MathF.PI * frequency / rate;
            var tone = MathF.Sin(phase) + 0.2f * MathF.Sin(2f * phase);
            buffer.Add(f + buffer.FrameAt(0.08f), tone * Envelope.Hold(t, 0.02f, 0.6f, 0.25f) * 0.5f);
        }
        Mallet(buffer, 0.1f, Note(-7), 0.5f, 1f);
        Mallet(buffer, 0.1f, Note(-4), 0.4f, 1f);
        return buffer;
    }

    /// <summary>The win: mallet and bell up the chord, then the chord rung together.</summary>
    public static SoundBuffer Win()
    {
        var buffer = new SoundBuffer(2.6f);
        float[] arpeggio = [5, 9, 12, 17];
        for (var i = 0; i < arpeggio.Length; i++)
        {
            Mallet(buffer, i * 0.1f, Note(arpeggio[i]), 0.8f, 0.5f);
            Bell(buffer, i * 0.1f, Note(arpeggio[i]), 0.25f, 0.6f);
        }
        foreach (var note in (float[])[5, 9, 12, 17]) Bell(buffer, 0.45f, Note(note), 0.45f, 1.9f);
        Mallet(buffer, 0.45f, Note(-7), 0.7f, 1.4f);
        return buffer;
    }

    /// <summary>One tick of the score counting up: a very short high mallet note (the feedback raises its pitch as it counts).</summary>
    public static SoundBuffer ScoreTick()
    {
        var buffer = new SoundBuffer(0.1f);
        Mallet(buffer, 0f, Note(24), 0.7f, 0.05f);
        return buffer;
    }

    /// <summary>The fail: four slow mallet notes stepping down to a held, wavering low note.</summary>
    public static SoundBuffer Fail()
    {
        var buffer = new SoundBuffer(2.4f);
        float[] notes = [0, -3, -5, -8];
        for (var i = 0; i < notes.Length - 1; i++) Mallet(buffer, i * 0.24f, Note(notes[i]), 0.75f, 0.6f);
        var rate = buffer.SampleRate;
        var start = 0.72f;
        var low = Note(notes[^1]);
        for (var f = 0; f < buffer.FrameAt(1.5f); f++)
        {
            var t = (float)f / rate;
            var w = 2f * MathF.PI * low * t + 0.6f * MathF.Sin(2f * MathF.PI * 5f * t);
            buffer.Add(buffer.FrameAt(start) + f, (MathF.Sin(w) + 0.25f * MathF.Sin(2f * w)) * Envelope.Hold(t, 0.03f, 0.9f, 0.5f) * 0.55f);
        }
        Mallet(buffer, start, Note(notes[^1] - 12), 0.6f, 1.2f);
        return buffer;
    }
}
