using System.Diagnostics;
using System.Globalization;

namespace Dollbridge.Bench.Audio;

/// <summary>
/// <c>--sound-frame-pairs</c>: the two frames of <see cref="SoundFrameBench"/> (the same tumbling pile, silent and
/// with its sound) run in turn, frame by frame, and timed each; the median of the per-pair differences is what sound
/// adds to a frame. Pairing cancels the load of a shared machine, which swamps a fraction of a millisecond in a
/// 10 ms frame measured row by row.
/// </summary>
public static class SoundFramePairs
{
    public static void Run(int pairs = 2000)
    {
        var bench = new SoundFrameBench { Ragdolls = 100 };
        bench.Setup();
        try
        {
            var silent = new double[pairs];
            var sounding = new double[pairs];
            var differences = new double[pairs];
            for (var i = 0; i < pairs; i++)
            {
                var start = Stopwatch.GetTimestamp();
                bench.FrameWithoutSound();
                var middle = Stopwatch.GetTimestamp();
                bench.FrameWithSoundAndItsMix();
                var end = Stopwatch.GetTimestamp();
                silent[i] = Stopwatch.GetElapsedTime(start, middle).TotalMilliseconds;
                sounding[i] = Stopwatch.GetElapsedTime(middle, end).TotalMilliseconds;
                differences[i] = sounding[i] - silent[i];
            }
            static double Median(double[] values)
            {
                var sorted = values.Order().ToArray();
                return sorted[sorted.Length / 2];
            }
            var ratio = Median(sounding) / Median(silent);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{pairs} frame pairs, 100 ragdolls tumbling: silent median {Median(silent):F3} ms, with sound and its mix {Median(sounding):F3} ms (ratio {ratio:F3}), median difference {Median(differences):F3} ms"));
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
