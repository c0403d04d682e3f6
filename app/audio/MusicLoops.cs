using Dollbridge.Engine.Audio.Synthesis;
using static Dollbridge.App.Audio.Instruments;

namespace Dollbridge.App.Audio;

/// <summary>
/// The calm loops under the play: a pad holding each bar's chord, a soft bass on the first and third beats and a
/// mallet (or bell) line walking the chord and the key's pentatonic notes, all in the game's room. Each is rendered
/// a little longer than its loop and the overhang folded over its start, so it repeats without a seam.
/// </summary>
internal static class MusicLoops
{
    /// <summary>A loop's score.</summary>
    /// <param name="Root">The key's root, semitones from A4.</param>
    /// <param name="Chords">Per bar, the chord as semitones above the root.</param>
    /// <param name="Bell">The line on the bell instead of the mallet.</param>
    /// <param name="Density">Share of eighth notes the line plays.</param>
    public sealed record Score(uint Seed, float Tempo, int Root, int[][] Chords, bool Bell, float Density);

    // D major (I, vi, IV, V) and relatives, kept low and open.
    public static readonly Score Meadow = new(11, 84f, -7, [[0, 4, 7], [9, 12, 16], [5, 9, 12], [7, 11, 14], [0, 4, 7], [9, 12, 16], [5, 9, 12], [7, 12, 14]], Bell: false, Density: 0.55f);
    public static readonly Score Harbour = new(23, 72f, -2, [[0, 4, 7], [5, 9, 12], [9, 12, 16], [5, 9, 14], [0, 4, 7], [7, 11, 14], [5, 9, 12], [7, 11, 14]], Bell: true, Density: 0.35f);
    public static readonly Score Workshop = new(37, 96f, -7, [[0, 4, 7], [2, 5, 9], [5, 9, 12], [0, 4, 7], [9, 12, 16], [2, 5, 9], [7, 11, 14], [7, 11, 14]], Bell: false, Density: 0.7f);

    private static readonly int[] Pentatonic = [0, 2, 4, 7, 9];

    public static SoundBuffer Render(Score score)
    {
        var beat = 60f / score.Tempo;
        var bar = beat * 4f;
        var loop = bar * score.Chords.Length;
        var buffer = new SoundBuffer(loop + 4f, channels: 2);
        var choice = new Noise(score.Seed);
        for (var b = 0; b < score.Chords.Length; b++)
        {
            var chord = score.Chords[b];
            var at = b * bar;
            foreach (var tone in chord) Pad(buffer, at, Pitch.Frequency(score.Root + tone), bar, 0.09f, attack: bar * 0.3f, release: bar * 0.5f);
            Mallet(buffer, at, Pitch.Frequency(score.Root + chord[0] - 12), 0.5f, 1.6f);
            Mallet(buffer, at + 2f * beat, Pitch.Frequency(score.Root + chord[0] - 12), 0.35f, 1.4f);
            for (var eighth = 0; eighth < 8; eighth++)
            {
                var density = eighth % 2 == 0 ? score.Density + 0.2f : score.Density - 0.2f;
                if (choice.NextUnit() > density) continue;
                var useChord = choice.NextUnit() < 0.65f;
                var tone = useChord ? chord[(int)(choice.NextUnit() * chord.Length) % chord.Length] : Pentatonic[(int)(choice.NextUnit() * Pentatonic.Length) % Pentatonic.Length];
                var frequency = Pitch.Frequency(score.Root + 12 + tone);
                var velocity = 0.25f + 0.2f * choice.NextUnit() + (eighth == 0 ? 0.1f : 0f);
                var pan = (choice.NextUnit() - 0.5f) * 0.6f;
                var when = at + eighth * beat * 0.5f;
                if (score.Bell) Bell(buffer, when, frequency, velocity * 0.8f, 1.8f, pan);
                else Mallet(buffer, when, frequency, velocity, 1.1f, pan);
            }
        }
        buffer.AddRoom(new Reverb(2, roomSize: 0.8f, damping: 0.5f), wet: 0.35f);
        buffer.FoldIntoLoop(loop);
        return buffer;
    }
}
