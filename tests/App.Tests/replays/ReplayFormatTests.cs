/*
 * Checks the replay file format in both directions: a sample with awkward values must survive
 * writing and reading, and damaged, endless or oversized input must be refused with a
 * ReplayFormatException. Sample builds the replay and Text turns one into its plain form, which
 * the tests use both as input and to compare two replays. The last test covers ReplayInput, which
 * stores positions relative to the screen and has to return the recorded pixel.
 */
using System.Numerics;
using System.Text;
using Dollbridge.App.Replays;
using Dollbridge.Engine.Input;
using Dollbridge.Engine.Randomness;
using Dollbridge.Engine.Time;

namespace Dollbridge.App.Tests.Replays;

public sealed class ReplayFormatTests
{
    /// <summary>
    /// The values are ones a careless writer would lose: the largest ulong, thirds with no exact
    /// decimal form, the smallest float, negative zero, a dash outside ASCII, backslashes in JSON,
    /// and tabs and a newline inside text.
    /// </summary>
    private static ReplayFile Sample()
    {
        var digest = new StateDigest(60) { BodyCount = 2, BodiesHash = 0xFEDCBA9876543210 };
        digest.Values.Add(new DigestValue("pit 0 'Tab\tand\nnewline'", "33 filled"));
        digest.Bodies.Add(new BodyHash(4, 0xDEADBEEF));
        digest.Gone.Add(3);
        var end = new StateDigest(61) { BodyCount = 1, BodiesHash = 1 };
        end.Values.Add(new DigestValue("score", "40"));
        return new ReplayFile
        {
            Build = "00ff00ff00ff00ff",
            Level = 7,
            LevelName = "Level 8 — finale",
            Seed = ulong.MaxValue,
            Clock = new ClockReading(7132, 118.85000619851053, 1.0 / 3.0, 0.5f, 1e-17),
            Settings = [new ReplaySetting("LevelModel", true, """{"levelIndex":6,"note":"a\\b"}"""), new ReplaySetting("isOn", false, "-1")],
            Held = [new ReplayInput(0, InputReportKind.ScreenSize, 0, 1366, 768), new ReplayInput(0, InputReportKind.KeyPress, (int)Key.LeftShift, 0, 0)],
            FrameTimes = [new FrameValue(1, 1f / 60f), new FrameValue(2, float.Epsilon)],
            TimeScales = [new FrameValue(1, 1f), new FrameValue(30, 0f)],
            Views = [new ViewChange(0, 1280, 720), new ViewChange(45, 1920, 1080)],
            Inputs =
            [
                new ReplayInput(2, InputReportKind.PointerMove, 0, 1.0 / 3.0, -0.0),
                new ReplayInput(2, InputReportKind.MousePress, (int)MouseButton.Primary, 0, 0),
                new ReplayInput(9, InputReportKind.PadRelease, (int)GamepadButton.DPadLeft, 0, 0),
                new ReplayInput(9, InputReportKind.TouchDown, 17, 0.25, 0.75),
            ],
            Digests = [digest],
            End = new ReplayEnd(61, ReplayEndPoint.LateFrame, "unhandled error: a\tb", end),
        };
    }

    /// <summary>
    /// Writes the replay uncompressed, giving one string that covers its records, so two replays
    /// can be compared in a single assert.
    /// </summary>
    private static string Text(ReplayFile replay)
    {
        var text = new StringWriter();
        ReplayFormat.WriteText(replay, text);
        return text.ToString();
    }

    [Fact]
    public void EveryRecordReadsBackToTheSameBits()
    {
        var sample = Sample();

        var read = ReplayFormat.Read(new MemoryStream(ReplayFormat.ToBytes(sample)));

        // Equal texts alone would not reveal a value the writer drops, since it would be missing
        // from both sides; the asserts that follow compare the objects themselves.
        Assert.Equal(Text(sample), Text(read));
        Assert.Equal(sample.Clock, read.Clock);
        Assert.Equal(sample.FrameTimes, read.FrameTimes);
        Assert.Equal(sample.Inputs, read.Inputs);
        // Negative zero compares equal to zero, so the lost sign would pass the asserts above.
        Assert.True(double.IsNegative(read.Inputs[0].Y));
        // Fields are separated by tabs and records by line ends, so both characters have to be
        // escaped in a name and restored.
        Assert.Equal("pit 0 'Tab\tand\nnewline'", read.Digests[0].Values[0].Name);
        Assert.Equal(sample.End!.Reason, read.End!.Reason);
        Assert.Equal(0xFEDCBA9876543210, read.Digests[0].BodiesHash);
    }

    [Fact]
    public void APlainTextReplayReadsAsWellAsACompressedOne()
    {
        var text = Text(Sample());

        var read = ReplayFormat.Read(new MemoryStream(Encoding.UTF8.GetBytes(text)));

        Assert.Equal(text, Text(read));
    }

    [Theory]
    [InlineData("", "line 1: this is not a replay file")]
    [InlineData("dollbridge-replay\t2\n", "replay format 2 is not known to this build")]
    [InlineData("dollbridge-replay\t1\nbuild\tx\n", "the header is incomplete")]
    [InlineData("dollbridge-replay\t1\nlevel\t1\n", "line 2: 'level' has 1 fields, not 2")]
    [InlineData("dollbridge-replay\t1\nwarp\t1\n", "line 2: 'warp' is not a replay record")]
    [InlineData("dollbridge-replay\t1\ninput\t5\tPointerMove\t0\t0.5\t0.5\ninput\t4\tPointerMove\t0\t0.5\t0.5\n", "line 3: frame 4 comes after frame 5")]
    [InlineData("dollbridge-replay\t1\ninput\t5\tMousePress\tThumb\t0\t0\n", "'Thumb' is not a button, key or finger")]
    [InlineData("dollbridge-replay\t1\ninput\t5\tWarp\t0\t0\t0\n", "'Warp' is not a kind of input")]
    [InlineData("dollbridge-replay\t1\nframe-time\t1\tNaN\n", "'NaN' is not a finite number")]
    [InlineData("dollbridge-replay\t1\nvalue\tscore\t1\n", "a digest's line before any digest")]
    [InlineData("dollbridge-replay\t1\nend\t3\tSomewhere\twhy\n", "'Somewhere' is not a point of a frame")]
    public void ADamagedReplayIsRefusedNamingItsLine(string text, string expected)
    {
        var error = Assert.Throws<ReplayFormatException>(() => ReplayFormat.Read(new MemoryStream(Encoding.UTF8.GetBytes(text))));

        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void ACompressedReplayCutShortIsRefused()
    {
        var bytes = ReplayFormat.ToBytes(Sample());

        // Assert.Throws accepts the exact type only, so a failure while unpacking also has to
        // reach the caller as a ReplayFormatException.
        Assert.Throws<ReplayFormatException>(() => ReplayFormat.Read(new MemoryStream(bytes[..(bytes.Length / 2)])));
    }

    /// <summary>What cannot be a replay is refused before it is read whole: an endless device, a huge file, a small
    /// file that unpacks to more text than any recording holds.</summary>
    [Fact]
    public void WhatWouldHangOrFillTheMemoryIsRefused()
    {
        var zero = Assert.Throws<ReplayFormatException>(() => ReplayFormat.Read("/dev/zero"));
        Assert.Contains("not a regular file", zero.Message);

        var path = Path.GetTempFileName();
        try
        {
            // Setting the length makes the file one byte longer than allowed without writing its
            // content.
            using (var file = File.OpenWrite(path)) file.SetLength(ReplayFormat.MaxFileBytes + 1);
            Assert.Contains("too large", Assert.Throws<ReplayFormatException>(() => ReplayFormat.Read(path)).Message);
        }
        finally
        {
            File.Delete(path);
        }

        using var bomb = new MemoryStream();
        // The stream stays open because closing the compressor writes the last bytes into it, and
        // it is read afterwards.
        using (var gzip = new System.IO.Compression.GZipStream(bomb, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[1024 * 1024];
            // The loop runs one block beyond the quotient, so the text exceeds the limit whether
            // or not the division is exact: a limit of 10 MiB would get 11 blocks.
            for (var i = 0; i <= ReplayFormat.MaxTextBytes / zeros.Length; i++) gzip.Write(zeros);
        }
        // Writing left the position at the end, where a read would find nothing.
        bomb.Position = 0;
        Assert.Contains("its text is larger", Assert.Throws<ReplayFormatException>(() => ReplayFormat.Read(bomb)).Message);
    }

    /// <summary>
    /// The sizes include ones whose quotients are not exact in binary, such as 3 by 7, and an empty
    /// screen, by which a position cannot be divided.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1366, 768)]
    [InlineData(3, 7)]
    [InlineData(0, 0)]
    public void ANormalisedPositionGivesBackTheVeryPixelOnTheRecordedScreen(float width, float height)
    {
        var screen = new Vector2(width, height);
        // The fixed seed gives the same 2000 pixels on each run, so a failure can be repeated.
        var random = new EngineRandom(5);
        for (var i = 0; i < 2000; i++)
        {
            // The range reaches 10 pixels past each edge, because a pointer outside the screen
            // must come back exactly too.
            var pixel = new Vector2(random.Range(-10f, width + 10f), random.Range(-10f, height + 10f));
            var report = new InputReport(InputReportKind.TouchMove, 1, pixel);

            var back = ReplayInput.Of(3, report, screen).ToReport(screen);

            Assert.Equal(report, back);
        }
    }
}
