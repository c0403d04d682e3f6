/*
 * Turns a replay into lines of text and back. On the way out the header goes first, then the
 * per-frame lists merged into one stream by frame, then the end with its digest. On the way in
 * both Read overloads bring the input into memory under a size bound and pass it to Parse, which
 * unpacks it if it is compressed and gives the text to a Parser. The Parser carries state from
 * line to line: digest lines belong to the digest opened last and menu inputs to the last menu
 * step, so the order of lines has meaning. A change to a record's name or fields has to be made in
 * both the writer and the Parser.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text;
using Dollbridge.Engine.Files;
using Dollbridge.Engine.Input;
using Dollbridge.Engine.Time;

namespace Dollbridge.App.Replays;

/// <summary>
/// Writes and reads replay files: UTF-8 text, one record a line, fields separated by tabs, compressed with gzip
/// (<c>zcat</c> shows it). Numbers are written so they read back to the same bits. The layout is in docs/REPLAYS.md.
/// </summary>
public static class ReplayFormat
{
    /// <summary>
    /// The first field of the first line; the Parser refuses a text that starts otherwise before it
    /// looks at the format number.
    /// </summary>
    private const string Magic = "dollbridge-replay";

    /// <summary>The largest file read: an hour of play is about 2 MB.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>The most text a compressed file may unpack to, so a small file cannot fill the memory.</summary>
    public const long MaxTextBytes = 128 * 1024 * 1024;
    /// <summary>
    /// Used for the numbers in both directions, so a machine whose culture writes 0,5 makes and
    /// reads the same file as one that writes 0.5.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// Leaves the stream open, because ReplayFolder.Save still has to flush it to disk.
    /// </summary>
    public static void Write(ReplayFile replay, Stream stream)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(stream);
        using var gzip = new GZipStream(stream, CompressionLevel.SmallestSize, leaveOpen: true);
        // Disposed in reverse order on return: the writer first hands its buffered text to gzip,
        // then gzip writes its closing bytes. The file is complete only once both are done.
        using var writer = new StreamWriter(gzip, new UTF8Encoding(false)) { NewLine = "\n" };
        WriteText(replay, writer);
    }

    public static byte[] ToBytes(ReplayFile replay)
    {
        using var memory = new MemoryStream();
        // Write has closed its gzip stream when it returns, so the array taken next holds the
        // closing bytes too.
        Write(replay, memory);
        return memory.ToArray();
    }

    /// <exception cref="ReplayFormatException">The file is damaged, too large or of an unknown format.</exception>
    public static ReplayFile Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        using var buffered = new MemoryStream();
        // The bound is counted while copying, so it holds for a stream that cannot tell its
        // length.
        CopyAtMost(stream, buffered, MaxFileBytes, "the file");
        // The copy leaves the position at the end; without the rewind Parse would find nothing to
        // read.
        buffered.Position = 0;
        return Parse(buffered);
    }

    /// <exception cref="ReplayFormatException">The file is damaged, too large, not a regular file or of an unknown format.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static ReplayFile Read(string path)
    {
        // Bounded: a device such as /dev/zero or a file of gigabytes is refused before it is read.
        var bytes = BoundedFile.Read(path, MaxFileBytes, out var problem);
        if (bytes is null)
        {
            // No bytes and no problem is taken as a missing file; otherwise the problem is a
            // phrase that completes the message.
            if (problem is null) throw new FileNotFoundException($"Could not find file '{path}'.", path);
            throw new ReplayFormatException($"the file {problem}");
        }
        // The buffer has to be publicly visible: Parse calls GetBuffer, which throws on a
        // MemoryStream made without that flag.
        using var file = new MemoryStream(bytes, 0, bytes.Length, writable: false, publiclyVisible: true);
        return Parse(file);
    }

    /// <summary>Parses a whole file held in memory, compressed or plain.</summary>
    private static ReplayFile Parse(MemoryStream file)
    {
        try
        {
            // A plain text file (one edited by hand) reads as well as a compressed one.
            var head = file.GetBuffer();
            // Every gzip stream starts with 1F 8B, while a plain replay starts with the letter d
            // (64), so the two cannot be confused. The length test comes first to keep the indexes
            // in range for a file of 0 or 1 bytes; such a file is read as text and refused at its
            // first line.
            var compressed = file.Length >= 2 && head[0] == 0x1F && head[1] == 0x8B;
            // For a plain file this is the same stream as the caller's and gets disposed twice,
            // which a MemoryStream allows.
            using var text = compressed ? Unpack(file) : file;
            // The strict decoder throws on invalid UTF-8; the default one would put replacement
            // characters into names and values without a word.
            using var reader = new StreamReader(text, new UTF8Encoding(false, throwOnInvalidBytes: true), leaveOpen: true);
            return new Parser(reader).Parse();
        }
        catch (Exception ex) when (ex is InvalidDataException or DecoderFallbackException or EndOfStreamException)
        {
            // Damaged gzip data and invalid UTF-8 come out as the one exception type that Read
            // documents for a bad file.
            throw new ReplayFormatException($"not a readable replay ({ex.Message})");
        }
    }

    /// <summary>
    /// Unpacks everything before the first line is parsed, and hands the new stream to the caller
    /// to dispose.
    /// </summary>
    private static MemoryStream Unpack(MemoryStream compressed)
    {
        using var gzip = new GZipStream(compressed, CompressionMode.Decompress, leaveOpen: true);
        var text = new MemoryStream();
        CopyAtMost(gzip, text, MaxTextBytes, "its text");
        text.Position = 0;
        return text;
    }

    /// <summary>
    /// Copies until the source gives no more bytes. The target has to start empty, as its length
    /// serves as the count of bytes copied.
    /// </summary>
    private static void CopyAtMost(Stream from, Stream to, long maxBytes, string what)
    {
        var buffer = new byte[81920];
        int got;
        while ((got = from.Read(buffer, 0, buffer.Length)) > 0)
        {
            // Checked before the write, so the target never grows past the bound. With 16777216
            // bytes allowed, 204 full buffers make 16711680; a next read of 65536 bytes still fits
            // exactly, one of 65537 throws.
            if (to.Length + got > maxBytes) throw new ReplayFormatException($"{what} is larger than a replay can be ({maxBytes} bytes at most)");
            to.Write(buffer, 0, got);
        }
    }

    /// <summary>
    /// Each list must already be in frame order. A record out of order would be written after later
    /// frames, and the Parser refuses a frame number that goes back.
    /// </summary>
    internal static void WriteText(ReplayFile replay, TextWriter w)
    {
        Line(w, Magic, ReplayFile.FormatVersion.ToString(Invariant));
        Line(w, "build", replay.Build);
        Line(w, "level", Int(replay.Level), replay.LevelName);
        Line(w, "seed", replay.Seed.ToString(Invariant));
        Line(w, "menus", replay.HasMenus ? "yes" : "no");
        var c = replay.Clock;
        Line(w, "clock", c.FrameCount.ToString(Invariant), Num(c.GameSeconds), Num(c.RealSeconds), Num(c.TimeScale), Num(c.PhysicsOwed));
        foreach (var s in replay.Settings) Line(w, "setting", s.Key, s.IsString ? "string" : "int", s.Value);
        // Held reports carry no frame; the Parser gives them frame 0.
        foreach (var h in replay.Held) Line(w, "held", h.Kind.ToString(), CodeName(h.Kind, h.Code), Num(h.X), Num(h.Y));

        // The frame records in one stream, frame by frame.
        int t = 0, s2 = 0, v = 0, i = 0, d = 0, m = 0;
        // A merge: each index points at its list's next unwritten record, and each round takes the
        // lowest frame among them and writes what every list has for it. With frame times at 1 and
        // 5, an input at 3 and a digest at 5, the rounds are 1, 3 and 5, and in the last the frame
        // time precedes the digest. Every round moves at least one index on, so the loop ends.
        while (true)
        {
            // int.MaxValue stands for a list that has run out; when all have, it is also the
            // minimum and the loop stops.
            var frame = Min(Next(replay.FrameTimes, t), Next(replay.TimeScales, s2), replay.Views.Count > v ? replay.Views[v].Frame : int.MaxValue,
                replay.Inputs.Count > i ? replay.Inputs[i].Frame : int.MaxValue, replay.Digests.Count > d ? replay.Digests[d].Frame : int.MaxValue,
                replay.MenuSteps.Count > m ? replay.MenuSteps[m].Frame : int.MaxValue);
            if (frame == int.MaxValue) break;
            for (; t < replay.FrameTimes.Count && replay.FrameTimes[t].Frame == frame; t++) Line(w, "frame-time", Int(frame), Num(replay.FrameTimes[t].Value));
            for (; s2 < replay.TimeScales.Count && replay.TimeScales[s2].Frame == frame; s2++) Line(w, "time-scale", Int(frame), Num(replay.TimeScales[s2].Value));
            for (; v < replay.Views.Count && replay.Views[v].Frame == frame; v++) Line(w, "view", Int(frame), Int(replay.Views[v].Width), Int(replay.Views[v].Height));
            for (; i < replay.Inputs.Count && replay.Inputs[i].Frame == frame; i++)
            {
                var e = replay.Inputs[i];
                Line(w, "input", Int(frame), e.Kind.ToString(), CodeName(e.Kind, e.Code), Num(e.X), Num(e.Y));
            }
            for (; d < replay.Digests.Count && replay.Digests[d].Frame == frame; d++)
            {
                // The digest's own lines carry no frame or other link to it, so they have to
                // follow this one before another digest opens.
                Line(w, "digest", Int(frame));
                WriteDigest(w, replay.Digests[d]);
            }
            // The menus' steps come after the frame, digest included.
            for (; m < replay.MenuSteps.Count && replay.MenuSteps[m].Frame == frame; m++)
            {
                var step = replay.MenuSteps[m];
                Line(w, "menu", Int(frame), step.FocusLost ? "focus-lost" : "-");
                // Written without a frame: the Parser takes it from the menu step above.
                foreach (var e in step.Inputs) Line(w, "menu-input", e.Kind.ToString(), CodeName(e.Kind, e.Code), Num(e.X), Num(e.Y));
            }
        }

        // Comes last because the Parser accepts nothing but digest lines after it. A replay still
        // being made has no end, and reads back with End null.
        if (replay.End is { } end)
        {
            Line(w, "end", Int(end.Frame), end.Point.ToString(), end.Reason);
            WriteDigest(w, end.Digest);
        }
    }

    /// <summary>
    /// Serves the periodic digests and the closing one, which differ only in the line written
    /// before. Values keep their order, since DigestComparer compares them by position.
    /// </summary>
    private static void WriteDigest(TextWriter w, StateDigest digest)
    {
        foreach (var value in digest.Values) Line(w, "value", value.Name, value.Value);
        Line(w, "bodies", Int(digest.BodyCount), digest.BodiesHash.ToString("x16", Invariant));
        foreach (var body in digest.Bodies) Line(w, "body", Int(body.Serial), body.Hash.ToString("x8", Invariant));
        foreach (var serial in digest.Gone) Line(w, "gone", Int(serial));
    }

    private static int Next(List<FrameValue> list, int index) => list.Count > index ? list[index].Frame : int.MaxValue;

    private static int Min(params ReadOnlySpan<int> values)
    {
        var min = int.MaxValue;
        foreach (var value in values) min = Math.Min(min, value);
        return min;
    }

    private static string Int(int value) => value.ToString(Invariant);

    // The shortest text that reads back to the same bits.
    private static string Num(double value) => value.ToString("R", Invariant);

    /// <summary>
    /// Kept apart from the double overload: 0.1f widened to double would be written as
    /// 0.10000000149011612 instead of 0.1.
    /// </summary>
    private static string Num(float value) => value.ToString("R", Invariant);

    /// <summary>
    /// Writes buttons and keys by name, so the file can be read by eye and does not depend on the
    /// enums' numbers. Codes of the other kinds, and codes without a defined name, are written as
    /// numbers. Code is the reverse and has to group the kinds in the same way.
    /// </summary>
    private static string CodeName(InputReportKind kind, int code) => kind switch
    {
        InputReportKind.MousePress or InputReportKind.MouseRelease when Enum.IsDefined((MouseButton)code) => ((MouseButton)code).ToString(),
        InputReportKind.KeyPress or InputReportKind.KeyRelease when Enum.IsDefined((Key)code) => ((Key)code).ToString(),
        InputReportKind.PadPress or InputReportKind.PadRelease when Enum.IsDefined((GamepadButton)code) => ((GamepadButton)code).ToString(),
        _ => code.ToString(Invariant),
    };

    /// <summary>
    /// Escapes each field, so a raw tab or line feed in the file is always a separator, whatever a
    /// level name or an end's reason contains.
    /// </summary>
    private static void Line(TextWriter w, params ReadOnlySpan<string> fields)
    {
        for (var i = 0; i < fields.Length; i++)
        {
            if (i > 0) w.Write('\t');
            w.Write(Escape(fields[i]));
        }
        w.Write('\n');
    }

    /// <summary>
    /// Backslashes are doubled first; done later, this would also double the ones that the other
    /// replacements add. A tab followed by a backslash becomes \t\\, which is four characters.
    /// </summary>
    private static string Escape(string field) =>
        field.AsSpan().IndexOfAny("\\\t\n\r") < 0 ? field : field.Replace("\\", "\\\\").Replace("\t", "\\t").Replace("\n", "\\n").Replace("\r", "\\r");

    /// <summary>
    /// Goes through once from the left, so an escaped backslash followed by the letter t comes back
    /// as those two characters; a chain of replacements could take the pair for a tab.
    /// </summary>
    private static string Unescape(string field)
    {
        if (!field.Contains('\\')) return field;
        var text = new StringBuilder(field.Length);
        for (var i = 0; i < field.Length; i++)
        {
            // A lone backslash at the very end has nothing to escape and is kept as it is.
            if (field[i] != '\\' || i + 1 == field.Length) { text.Append(field[i]); continue; }
            // An escaped backslash takes the last arm, as does any unknown escape, which yields
            // the character itself: \x gives x.
            text.Append(field[++i] switch { 't' => '\t', 'n' => '\n', 'r' => '\r', var other => other });
        }
        return text.ToString();
    }

    /// <summary>Reads the lines of one replay, checking each as it goes.</summary>
    private sealed class Parser(TextReader reader)
    {
        private int _line;
        /// <summary>
        /// The current line's fields, unescaped, with the record's name at 0. NextLine replaces
        /// them, and the reading helpers take an index into them.
        /// </summary>
        private string[] _fields = [];
        /// <summary>
        /// Where value, bodies, body and gone lines go: the digest opened last, be it a periodic
        /// one or the end's.
        /// </summary>
        private StateDigest? _digest;
        /// <summary>
        /// Shared by all kinds of record, so order is checked across the whole stream and not list
        /// by list.
        /// </summary>
        private int _lastFrame;

        /// <summary>
        /// Null means the record has not been seen, which Parse checks at the end. A repeated
        /// header record replaces the earlier one.
        /// </summary>
        private string? _build;
        private int? _level;
        private string _levelName = "";
        private ulong? _seed;
        private ClockReading? _clock;
        private readonly List<ReplaySetting> _settings = [];
        private readonly List<ReplayInput> _held = [];
        private readonly List<FrameValue> _frameTimes = [];
        private readonly List<FrameValue> _timeScales = [];
        private readonly List<ViewChange> _views = [];
        private readonly List<ReplayInput> _inputs = [];
        private readonly List<StateDigest> _digests = [];
        private readonly List<MenuStep> _menuSteps = [];
        private bool _menus;
        private ReplayEnd? _end;

        /// <summary>
        /// Good for one call: it uses up the reader, and the result takes over the parser's own
        /// lists without a copy.
        /// </summary>
        public ReplayFile Parse()
        {
            if (!NextLine() || _fields[0] != Magic) throw Fail("this is not a replay file");
            Expect(2);
            // Compared as text, so 01 is refused as well.
            if (_fields[1] != ReplayFile.FormatVersion.ToString(Invariant))
                throw Fail($"replay format {_fields[1]} is not known to this build (it reads format {ReplayFile.FormatVersion})");
            while (NextLine()) Record();
            if (_build is null || _level is null || _seed is null || _clock is null) throw Fail("the header is incomplete (build, level, seed and clock are needed)");
            return new ReplayFile
            {
                Build = _build,
                Level = _level.Value,
                LevelName = _levelName,
                Seed = _seed.Value,
                HasMenus = _menus,
                Clock = _clock.Value,
                Settings = _settings,
                Held = _held,
                FrameTimes = _frameTimes,
                TimeScales = _timeScales,
                Views = _views,
                Inputs = _inputs,
                Digests = _digests,
                MenuSteps = _menuSteps,
                End = _end,
            };
        }

        /// <summary>
        /// Each case checks the field count first, which keeps the indexes used after it in range.
        /// Header records may come in any order, and an unknown name is an error, not skipped.
        /// </summary>
        private void Record()
        {
            var kind = _fields[0];
            if (_end is not null && kind is not ("value" or "bodies" or "body" or "gone")) throw Fail($"'{kind}' after the end");
            switch (kind)
            {
                case "build": Expect(2); _build = _fields[1]; break;
                case "level": Expect(3); _level = NonNegative(1); _levelName = _fields[2]; break;
                // NumberStyles.None takes digits alone: a sign, a space or a value too large for a
                // ulong fails.
                case "seed": Expect(2); _seed = ulong.TryParse(_fields[1], NumberStyles.None, Invariant, out var seed) ? seed : throw Fail("the seed is not a number"); break;
                case "clock":
                    Expect(6);
                    _clock = new ClockReading(long.TryParse(_fields[1], NumberStyles.None, Invariant, out var frames) ? frames : throw Fail("bad frame count"),
                        Double(2), Double(3), Float(4), Double(5));
                    break;
                case "setting":
                    Expect(4);
                    if (_fields[2] is not ("string" or "int")) throw Fail($"a setting is a string or an int, not '{_fields[2]}'");
                    // The number is only checked here; the setting keeps its text as written.
                    if (_fields[2] == "int" && !int.TryParse(_fields[3], NumberStyles.AllowLeadingSign, Invariant, out _)) throw Fail("the setting is not an integer");
                    _settings.Add(new ReplaySetting(_fields[1], _fields[2] == "string", _fields[3]));
                    break;
                case "menus": Expect(2); _menus = _fields[1] == "yes" || (_fields[1] == "no" ? false : throw Fail("menus is yes or no")); break;
                // The frame is fixed at 0 without going through Frame, so held lines play no part
                // in the order check.
                case "held": Expect(5); _held.Add(Input(0, 1)); break;
                case "menu":
                    Expect(3);
                    if (_fields[2] is not ("focus-lost" or "-")) throw Fail($"a menu step's focus is 'focus-lost' or '-', not '{_fields[2]}'");
                    _menuSteps.Add(new MenuStep(Frame(), _fields[2] == "focus-lost"));
                    break;
                case "menu-input":
                    Expect(5);
                    if (_menuSteps.Count == 0) throw Fail("a menu's input before any menu step");
                    _menuSteps[^1].Inputs.Add(Input(_menuSteps[^1].Frame, 1));
                    break;
                case "frame-time": Expect(3); _frameTimes.Add(new FrameValue(Frame(), Positive(Float(2)))); break;
                case "time-scale": Expect(3); _timeScales.Add(new FrameValue(Frame(), Float(2))); break;
                case "view": Expect(4); _views.Add(new ViewChange(Frame(), NonNegative(2), NonNegative(3))); break;
                case "input": Expect(6); _inputs.Add(Input(Frame(), 2)); break;
                case "digest": Expect(2); _digest = new StateDigest(Frame()); _digests.Add(_digest); break;
                case "value": Expect(3); InDigest().Values.Add(new DigestValue(_fields[1], _fields[2])); break;
                case "bodies":
                    Expect(3);
                    // Taken as written, not checked against the number of body lines: digests add
                    // up in BodyTable, so one need not list every body.
                    InDigest().BodyCount = NonNegative(1);
                    InDigest().BodiesHash = ulong.TryParse(_fields[2], NumberStyles.AllowHexSpecifier, Invariant, out var all) ? all : throw Fail("the bodies' hash is 16 hex digits");
                    break;
                case "body":
                    Expect(3);
                    InDigest().Bodies.Add(new BodyHash(NonNegative(1), uint.TryParse(_fields[2], NumberStyles.AllowHexSpecifier, Invariant, out var hash) ? hash : throw Fail("a body hash is 8 hex digits")));
                    break;
                case "gone": Expect(2); InDigest().Gone.Add(NonNegative(1)); break;
                case "end":
                    Expect(4);
                    var frame = Frame();
                    // Enum.TryParse also accepts digits, so IsDefined is needed to refuse a number
                    // that no member has.
                    if (!Enum.TryParse<ReplayEndPoint>(_fields[2], out var point) || !Enum.IsDefined(point)) throw Fail($"'{_fields[2]}' is not a point of a frame");
                    // A fresh digest becomes the current one, so the lines that follow fill the
                    // end's state and not the last periodic digest. ReplayEnd holds the same
                    // object and sees what is added to it later.
                    _digest = new StateDigest(frame);
                    _end = new ReplayEnd(frame, point, _fields[3], _digest);
                    break;
                default: throw Fail($"'{kind}' is not a replay record");
            }
        }

        /// <summary>
        /// Reads four fields from index at: kind, code, X and Y. Held and menu inputs start at 1
        /// and so have 5 fields with the name; an input has its frame first, starts at 2 and has 6.
        /// </summary>
        private ReplayInput Input(int frame, int at)
        {
            if (!Enum.TryParse<InputReportKind>(_fields[at], out var kind) || !Enum.IsDefined(kind)) throw Fail($"'{_fields[at]}' is not a kind of input");
            var code = Code(kind, _fields[at + 1]);
            return new ReplayInput(frame, kind, code, Double(at + 2), Double(at + 3));
        }

        private int Code(InputReportKind kind, string text)
        {
            bool known;
            int code;
            switch (kind)
            {
                case InputReportKind.MousePress or InputReportKind.MouseRelease:
                    known = Enum.TryParse<MouseButton>(text, out var mouse) && Enum.IsDefined(mouse); code = (int)mouse; break;
                case InputReportKind.KeyPress or InputReportKind.KeyRelease:
                    known = Enum.TryParse<Key>(text, out var key) && Enum.IsDefined(key); code = (int)key; break;
                case InputReportKind.PadPress or InputReportKind.PadRelease:
                    known = Enum.TryParse<GamepadButton>(text, out var pad) && Enum.IsDefined(pad); code = (int)pad; break;
                default:
                    // Kinds without an enum take any integer, negative ones included.
                    known = int.TryParse(text, NumberStyles.AllowLeadingSign, Invariant, out code); break;
            }
            return known ? code : throw Fail($"'{text}' is not a button, key or finger of a {kind} report");
        }

        private StateDigest InDigest() => _digest ?? throw Fail("a digest's line before any digest");

        /// <summary>A frame number, never before the one of the record above it.</summary>
        private int Frame()
        {
            var frame = NonNegative(1);
            // An equal number passes, since many records can share a frame: after a digest at 60,
            // an input at 60 is fine and one at 59 fails.
            if (frame < _lastFrame) throw Fail($"frame {frame} comes after frame {_lastFrame}");
            _lastFrame = frame;
            return frame;
        }

        /// <summary>
        /// Refuses -1, +1 and a padded number alike, and anything above 2147483647.
        /// </summary>
        private int NonNegative(int at) =>
            int.TryParse(_fields[at], NumberStyles.None, Invariant, out var value) ? value : throw Fail($"'{_fields[at]}' is not a whole number");

        /// <summary>
        /// The finite test is needed because parsing accepts NaN and Infinity, and turns an
        /// overflow such as 1e400 into infinity.
        /// </summary>
        private double Double(int at) =>
            double.TryParse(_fields[at], NumberStyles.Float, Invariant, out var value) && double.IsFinite(value) ? value : throw Fail($"'{_fields[at]}' is not a finite number");

        private float Float(int at) =>
            float.TryParse(_fields[at], NumberStyles.Float, Invariant, out var value) && float.IsFinite(value) ? value : throw Fail($"'{_fields[at]}' is not a finite number");

        /// <summary>
        /// Zero passes; NaN cannot get here, as Float has refused it.
        /// </summary>
        private float Positive(float value) => value >= 0 ? value : throw Fail("a frame time is not negative");

        /// <summary>
        /// The count includes the record's name, but the message leaves it out: a frame-time line
        /// with no value has 2 fields where 3 are expected, and is reported as having 1, not 2.
        /// </summary>
        private void Expect(int count)
        {
            if (_fields.Length != count) throw Fail($"'{_fields[0]}' has {_fields.Length - 1} fields, not {count - 1}");
        }

        private bool NextLine()
        {
            string? text;
            do
            {
                text = reader.ReadLine();
                // Blank lines count too, so messages match what an editor shows. At the end of the
                // text the count is one past the last line read.
                _line++;
                if (text is null) return false;
            } while (text.Length == 0);
            // Split before unescaping; the other way round, an escaped tab inside a field would
            // split it in two.
            _fields = text.Split('\t');
            for (var i = 0; i < _fields.Length; i++) _fields[i] = Unescape(_fields[i]);
            return true;
        }

        /// <summary>
        /// Returns the exception for the caller to throw, which lets it stand in a conditional or
        /// ?? expression.
        /// </summary>
        private ReplayFormatException Fail(string problem) => new($"line {_line}: {problem}");
    }
}
