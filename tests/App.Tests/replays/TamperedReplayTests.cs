/*
 * Changes a good recording in one place and checks that playback stops at the expected frame and
 * names what differs. The fixture records level 3 once and each test reads its own copy from that
 * file, changing either the text through Recordings.Edited or the object in memory, so no test
 * affects another. Playback compares the live game with the recorded digests, hence an edited
 * digest is reported as the recorded value and the unedited one as the live value. The last test
 * covers the refusal of a replay from another build, before any playback.
 */
using Dollbridge.App.Autoplay;
using Dollbridge.App.Replays;
using Dollbridge.App.Tests.Support;

namespace Dollbridge.App.Tests.Replays;

/// <summary>A replay that no longer matches what happened is refused at the first digest that tells, naming the frame and what differs.</summary>
[Collection(LevelsCollection.Name)]
public sealed class TamperedReplayTests : IClassFixture<TamperedReplayTests.Recorded>
{
    private readonly Recorded _recorded;

    public TamperedReplayTests(Recorded recorded) => _recorded = recorded;

    /// <summary>Level 3 won by the autoplayer, recorded once for the whole class.</summary>
    public sealed class Recorded : IDisposable
    {
        private readonly TempFolder _folder = new();

        public Recorded()
        {
            var written = Recordings.Autoplay(new ReplayFolder(_folder.Path), AutoplayMode.Win, "3");
            // Levels count from zero in a replay, so 2 is Level 3; Single also fails if the level
            // was recorded twice or not at all.
            Path = written.Single(p => ReplayFormat.Read(p).Level == 2);
        }

        public string Path { get; }

        public ReplayFile Read() => ReplayFormat.Read(Path);

        public void Dispose() => _folder.Dispose();
    }

    [Fact]
    public void DroppingThePourIsCaughtAtTheNextDigest()
    {
        var firstPress = _recorded.Read().Inputs.First(i => i.Kind == Engine.Input.InputReportKind.MousePress);
        var dropped = false;
        // The flag limits the edit to the first matching line; returning null removes that line,
        // and later presses stay.
        var replay = Recordings.Edited(_recorded.Path, line =>
        {
            if (dropped || !line.StartsWith($"input\t{firstPress.Frame}\tMousePress", StringComparison.Ordinal)) return line;
            dropped = true;
            return null;
        });

        var verdict = Recordings.Replay(replay);

        Assert.False(verdict.Matched);
        // A digest taken in the frame of the press itself already counts, hence the comparison
        // with >=.
        var digestAfter = replay.Digests.First(d => d.Frame >= firstPress.Frame).Frame;
        Assert.Equal(digestAfter, verdict.Frame);
        // Without the pour nothing has drawn a random number by then, so the live count is 0 while
        // the recording holds a larger one.
        Assert.Contains($"differs at frame {digestAfter}: random draws is 0, recorded", verdict.Line(replay));
    }

    [Fact]
    public void ClickingGoLaterMovesTheBotAndTheBotIsNamed()
    {
        var replay = _recorded.Read();
        // All inputs of this frame are moved, not the press alone. The format refuses frames that
        // run backwards, so the shift works only while no other input lies in the frames it jumps
        // over.
        var go = replay.Inputs.Last(i => i.Kind == Engine.Input.InputReportKind.MousePress);
        // The last click is GO before the last walk: shifted by six frames, the bot stands elsewhere at the next digest.
        var shifted = Recordings.Edited(_recorded.Path, line =>
            line.StartsWith($"input\t{go.Frame}\t", StringComparison.Ordinal) ? $"input\t{go.Frame + 6}\t" + line[$"input\t{go.Frame}\t".Length..] : line);

        var verdict = Recordings.Replay(shifted);

        Assert.False(verdict.Matched);
        Assert.True(verdict.Frame > go.Frame, verdict.Line(replay));
        // The late start may show first in any of these values, depending on where the next digest
        // falls, so the pattern accepts each of them.
        Assert.Matches("^(bot|GO/STOP|result|ragdolls left|pit|body)", verdict.Difference!);
    }

    [Theory]
    [InlineData("ragdolls left", "ragdolls left is {0}, recorded 99")]
    [InlineData("game seconds", "game seconds is {0}, recorded 99")]
    public void AnEditedDigestValueIsNamedWithBothValues(string name, string expected)
    {
        var replay = _recorded.Read();
        var digest = replay.Digests[2];
        // The game itself is unchanged, so the value recorded here is the one playback must arrive
        // at; it fills {0} in the expected text.
        var live = digest.Values.Single(v => v.Name == name).Value;
        var seen = 0;
        var edited = Recordings.Edited(_recorded.Path, line =>
        {
            // The same value name recurs in other digests, and a value line belongs to the digest
            // line above it. The flag is 1 from the chosen digest's line until the next digest or
            // end line, so only that digest's value becomes 99.
            if (line == $"digest\t{digest.Frame}") seen = 1;
            else if (line.StartsWith("digest\t", StringComparison.Ordinal) || line.StartsWith("end\t", StringComparison.Ordinal)) seen = 0;
            return seen == 1 && line.StartsWith($"value\t{name}\t", StringComparison.Ordinal) ? $"value\t{name}\t99" : line;
        });

        var verdict = Recordings.Replay(edited);

        Assert.False(verdict.Matched);
        Assert.Equal(digest.Frame, verdict.Frame);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, expected, live), verdict.Difference);
    }

    [Fact]
    public void ATimeScaleTheGameDidNotSetIsCaughtInItsFrame()
    {
        var replay = _recorded.Read();
        replay.TimeScales.Add(new FrameValue(100, 0f));
        // The new entry was appended at the end, so the list is sorted back into frame order
        // before playback.
        replay.TimeScales.Sort((a, b) => a.Frame.CompareTo(b.Frame));

        var verdict = Recordings.Replay(replay);

        Assert.False(verdict.Matched);
        // Time scales are checked in their own frame, without waiting for the next digest.
        Assert.Equal(100, verdict.Frame);
        Assert.Equal("the time scale is 1, recorded 0", verdict.Difference);
    }

    [Fact]
    public void AnEditedBodyIsNamedByItsSceneObjectAndPart()
    {
        var replay = _recorded.Read();
        var digest = replay.Digests.First(d => d.Bodies.Count > 0 && d.Frame > 60);
        var body = digest.Bodies[0];
        // The position part is the top byte: flip it, and the bodies' full hash too, as a changed state would.
        var edited = Recordings.Edited(_recorded.Path, line =>
            line == $"body\t{body.Serial}\t{body.Hash:x8}" ? $"body\t{body.Serial}\t{body.Hash ^ 0xFF000000:x8}" : line);
        // Changing the lowest bit is enough to make the full hash differ. In the body's own hash
        // the whole top byte is inverted, so 12345678 would become ed345678. The body's line is
        // replaced wherever it occurs, but the full hash changes in this digest alone.
        edited.Digests.Single(d => d.Frame == digest.Frame).BodiesHash ^= 1;

        var verdict = Recordings.Replay(edited);

        Assert.False(verdict.Matched);
        Assert.Equal(digest.Frame, verdict.Frame);
        Assert.Matches($"^body '[^']+' #{body.Serial} differs in position$", verdict.Difference!);
    }

    [Fact]
    public void AReplayOfAnotherBuildIsRefusedWithOneLine()
    {
        using var folder = new TempFolder();
        var path = System.IO.Path.Combine(folder.Path, "other.replay");
        var original = _recorded.Read();
        // Everything the header needs is copied except the build, so the refusal can only come
        // from the build check.
        var other = new ReplayFile { Build = "0123456789abcdef", Level = original.Level, LevelName = original.LevelName, Seed = original.Seed, Clock = original.Clock, End = original.End };
        File.WriteAllBytes(path, ReplayFormat.ToBytes(other));
        var error = new StringWriter();

        Assert.Null(ReplayLaunch.Load(path, LevelRun.LevelsFolder, error));
        var line = Assert.Single(error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("was recorded on another build (0123456789abcdef; this is ", line);
        // The untouched recording loads with the same levels folder, which shows that the null
        // above was not caused by the folder or the level.
        Assert.NotNull(ReplayLaunch.Load(_recorded.Path, LevelRun.LevelsFolder, TextWriter.Null));
    }
}
