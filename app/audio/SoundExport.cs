/*
 * Renders the sound palette and writes one WAV per variant, printing a table row for each
 * definition once its files are written, and reports the outcome as an exit code.
 */
using System.Globalization;
using Dollbridge.Engine.Audio;

namespace Dollbridge.App.Audio;

/// <summary><c>--export-sounds DIR</c>: every sound of the game as a WAV file, and a table of their levels.</summary>
public static class SoundExport
{
    public static int Run(string directory, TextWriter output)
    {
        // Checked outside the try, so a null writer throws to the caller, while a null directory
        // raises an ArgumentException subtype inside it and ends as exit code 1.
        ArgumentNullException.ThrowIfNull(output);
        try
        {
            Directory.CreateDirectory(directory);
            // Column widths must match those of the row format below.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{"cue",-16} {"takes",5} {"seconds",8} {"peak dBFS",10} {"loudest LUFS",13}"));
            foreach (var definition in SoundPalette.Build())
            {
                for (var v = 0; v < definition.Variants.Length; v++)
                {
                    var clip = definition.Variants[v];
                    // The first variant keeps the bare name and later ones count from 2: three
                    // variants of x give x, x-2 and x-3.
                    var name = v == 0 ? definition.Name : $"{definition.Name}-{v + 1}";
                    WaveFile.Write(Path.Combine(directory, name + ".wav"), clip.Samples, clip.Channels, clip.SampleRate);
                }
                // Only the first variant is measured, so a definition needs at least one.
                var first = definition.Variants[0];
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{definition.Name,-16} {definition.Variants.Length,5} {first.Seconds,8:F2} {Loudness.PeakDecibels(first.Samples),10:F1} {Loudness.MomentaryMax(first.Samples, first.Channels),13:F1}"));
            }
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Files and rows finished before the failure remain.
            Console.Error.WriteLine($"Dollbridge: could not write the sounds to {directory}: {ex.Message}");
            return 1;
        }
    }
}
