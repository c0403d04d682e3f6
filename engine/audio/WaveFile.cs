/*
 * Turns float samples into a WAV byte stream: a 44-byte header worked out from the sample count,
 * then the samples as 16-bit integers. The path overload creates the file and hands it to the
 * stream overload, which leaves the stream open for its caller.
 */
namespace Dollbridge.Engine.Audio;

/// <summary>Writes samples as a 16-bit PCM WAV file (to listen to a sound, or measure it with other tools).</summary>
public static class WaveFile
{
    public static void Write(Stream stream, ReadOnlySpan<float> samples, int channels, int sampleRate = AudioFormat.SampleRate)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels));
        var dataBytes = samples.Length * 2;
        using var writer = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        writer.Write("RIFF"u8);
        // Counts the bytes after this field: 36 of header plus the data, so 100 samples give 236.
        writer.Write(36 + dataBytes);
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)channels);
        writer.Write(sampleRate);
        writer.Write(sampleRate * channels * 2);
        writer.Write((short)(channels * 2));
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        // Clamping comes first because a value past the 16-bit range would not survive the cast.
        foreach (var s in samples) writer.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
    }

    public static void Write(string path, ReadOnlySpan<float> samples, int channels, int sampleRate = AudioFormat.SampleRate)
    {
        using var file = File.Create(path);
        Write(file, samples, channels, sampleRate);
    }
}
