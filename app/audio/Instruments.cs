using Dollbridge.Engine.Audio.Synthesis;

namespace Dollbridge.App.Audio;

/// <summary>
/// The few voices every sound of the game is made from: a soft mallet, a bell, a held pad tone, a pitch-falling
/// thump, filtered noise and a chirp. Sharing them (and one room) is what makes the sounds one family.
/// </summary>
internal static class Instruments
{
    /// <summary>A wooden bar struck softly: the fundamental, the bar's fourth partial and a faint tenth, with a felt click.</summary>
    public static void Mallet(SoundBuffer buffer, float at, float frequency, float velocity, float decay = 0.9f, float pan = 0f)
    {
        var start = buffer.FrameAt(at);
        var frames = buffer.FrameAt(decay * 1.2f + 0.01f);
        var rate = buffer.SampleRate;
        var click = new Noise((uint)(frequency * 1000));
        var clickFilter = Biquad.LowPass(MathF.Min(frequency * 6f, 9000f));
        for (var f = 0; f < frames; f++)
        {
            var t = (float)f / rate;
            var w = 2f * MathF.PI * frequency * t;
            var s = MathF.Sin(w) * Envelope.Strike(t, 0.002f, decay)
                    + 0.3f * velocity * MathF.Sin(4f * w) * Envelope.Strike(t, 0.001f, decay * 0.22f)
                    + 0.08f * velocity * MathF.Sin(10f * w) * Envelope.Strike(t, 0.001f, decay * 0.08f)
                    + 0.25f * velocity * clickFilter.Process(click.Next()) * Envelope.Strike(t, 0.0005f, 0.012f);
            AddPanned(buffer, start + f, s * velocity, pan);
        }
    }

    /// <summary>A bell: a frequency-modulated tone whose brightness dies faster than its body.</summary>
    public static void Bell(SoundBuffer buffer, float at, float frequency, float velocity, float decay = 1.6f, float pan = 0f)
    {
        var start = buffer.FrameAt(at);
        var frames = buffer.FrameAt(decay * 1.1f);
        var rate = buffer.SampleRate;
        for (var f = 0; f < frames; f++)
        {
            var t = (float)f / rate;
            var index = 1.8f * velocity * Envelope.Strike(t, 0.001f, decay * 0.35f);
            var modulator = MathF.Sin(2f * MathF.PI * frequency * 3.5f * t) * index;
            var s = MathF.Sin(2f * MathF.PI * frequency * t + modulator) * Envelope.Strike(t, 0.002f, decay);
            AddPanned(buffer, start + f, s * velocity * 0.8f, pan);
        }
    }

    /// <summary>A held, soft tone: three slightly detuned sines and a quiet octave, spread across the two sides.</summary>
    public static void Pad(SoundBuffer buffer, float at, float frequency, float length, float velocity, float attack = 0.8f, float release = 1.4f)
    {
        var start = buffer.FrameAt(at);
        var frames = buffer.FrameAt(length + release);
        var rate = buffer.SampleRate;
        for (var f = 0; f < frames; f++)
        {
            var t = (float)f / rate;
            var envelope = Envelope.Hold(t, attack, length, release) * velocity;
            if (envelope <= 0f) continue;
            var w = 2f * MathF.PI * frequency * t;
            var low = MathF.Sin(w * 0.9985f);
            var high = MathF.Sin(w * 1.0015f);
            var middle = MathF.Sin(w) + 0.12f * MathF.Sin(2f * w);
            buffer.Add(start + f, envelope * (0.45f * middle + 0.4f * low + 0.15f * high), envelope * (0.45f * middle + 0.15f * low + 0.4f * high));
        }
    }

    /// <summary>A body hitting something: a sine falling from <paramref name="from"/> to <paramref name="to"/> Hz as it dies.</summary>
    public static void Thump(SoundBuffer buffer, float at, float from, float to, float decay, float velocity)
    {
        var start = buffer.FrameAt(at);
        var frames = buffer.FrameAt(decay * 1.1f);
        var rate = buffer.SampleRate;
        var phase = 0f;
        var fall = MathF.Log(to / from);
        for (var f = 0; f < frames; f++)
        {
            var t = (float)f / rate;
            var frequency = from * MathF.Exp(fall * MathF.Min(1f, t / (decay * 0.5f)));
            phase += 2f * MathF.PI * frequency / rate;
            buffer.Add(start + f, MathF.Sin(phase) * Envelope.Strike(t, 0.001f, decay) * velocity);
        }
    }

    /// <summary>A burst of noise through a band-pass whose centre moves from <paramref name="from"/> to <paramref name="to"/> Hz.</summary>
    public static void NoiseBurst(SoundBuffer buffer, float at, float from, float to, float q, float attack, float decay, float velocity, uint seed)
    {
        var start = buffer.FrameAt(at);
        var frames = buffer.FrameAt(attack + decay);
        var rate = buffer.SampleRate;
        var noise = new Noise(seed);
        var filter = Biquad.BandPass(from, q);
        for (var f = 0; f < frames; f++)
        {
            var t = (float)f / rate;
            if ((f & 31) == 0) filter.Retune(Biquad.BandPass(from * MathF.Pow(to / from, MathF.Min(1f, t / (attack + decay))), q));
            buffer.Add(start + f, filter.Process(noise.Next()) * Envelope.Strike(t, attack, decay) * velocity);
        }
    }

    /// <summary>A short sine sweep (a bubble, a pop).</summary>
    public static void Chirp(SoundBuffer buffer, float at, float from, float to, float length, float velocity)
    {
        var start = buffer.FrameAt(at);
        var frames = buffer.FrameAt(length);
        var rate = buffer.SampleRate;
        var phase = 0f;
        for (var f = 0; f < frames; f++)
        {
            var t = (float)f / rate;
            var x = t / length;
            phase += 2f * MathF.PI * (from + (to - from) * x) / rate;
            buffer.Add(start + f, MathF.Sin(phase) * MathF.Sin(MathF.PI * x) * (1f - x) * velocity);
        }
    }

    private static void AddPanned(SoundBuffer buffer, int frame, float value, float pan)
    {
        if (pan == 0f || buffer.Channels == 1) buffer.Add(frame, value);
        else buffer.Add(frame, value * MathF.Min(1f, 1f - pan), value * MathF.Min(1f, 1f + pan));
    }
}
