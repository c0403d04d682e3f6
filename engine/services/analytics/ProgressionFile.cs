using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Dollbridge.Engine.Services;

/// <summary>
/// The analytics file: one JSON object per line, appended, never rewritten. A line reads
/// <c>{"status":"Complete","level":"Level 3","time":"2025-05-01T18:04:11.250Z","session":"9f0c…"}</c>.
/// </summary>
public static class ProgressionFile
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "analytics.jsonl";

    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>One record as a line of the file, with its line end, in UTF-8.</summary>
    public static byte[] FormatLine(in ProgressionRecord record)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("status", record.Status.ToString());
            writer.WriteString("level", record.Level);
            writer.WriteString("time", record.Time.UtcDateTime.ToString(TimeFormat, CultureInfo.InvariantCulture));
            writer.WriteString("session", record.Session);
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Reads every record of the file at <paramref name="path"/> (none when it is missing), in file order. Lines that
    /// are not records (a write cut short by a crash, a hand edit) are skipped and counted in <paramref name="damagedLines"/>.
    /// </summary>
    public static List<ProgressionRecord> Read(string path, out int damagedLines)
    {
        damagedLines = 0;
        var records = new List<ProgressionRecord>();
        if (!File.Exists(path)) return records;
        foreach (var line in File.ReadLines(path))
        {
            if (string.IsNullOrWhiteSpace(line)) continue;
            if (TryParse(line, out var record)) records.Add(record);
            else damagedLines++;
        }
        return records;
    }

    private static bool TryParse(string line, out ProgressionRecord record)
    {
        record = default;
        try
        {
            using var document = JsonDocument.Parse(line);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("status", out var status) || status.ValueKind != JsonValueKind.String
                || !Enum.TryParse<ProgressionStatus>(status.GetString(), ignoreCase: false, out var parsedStatus)
                || !Enum.IsDefined(parsedStatus)
                || !root.TryGetProperty("level", out var level) || level.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("time", out var time) || time.ValueKind != JsonValueKind.String
                || !DateTimeOffset.TryParseExact(time.GetString(), TimeFormat, CultureInfo.InvariantCulture,
                    DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var parsedTime)
                || !root.TryGetProperty("session", out var session) || session.ValueKind != JsonValueKind.String)
                return false;
            record = new ProgressionRecord(parsedStatus, level.GetString()!, parsedTime, session.GetString()!);
            return true;
        }
        catch (Exception error) when (error is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: a string the reader cannot decode, such as an escaped lone surrogate.
            return false;
        }
    }
}
