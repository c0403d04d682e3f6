using System.Text;

namespace Dollbridge.Engine.Tests.Storage;

/// <summary>
/// Seeded mutants of a settings file the game really writes: flipped, inserted and cut bytes, broken UTF-8, escaped
/// lone surrogates in keys and values, odd numbers, deep nesting, other shapes and now and then an oversized file.
/// The same seed always gives the same files, so a failing case can be replayed by its number.
/// </summary>
public static class SettingsMutations
{
    /// <summary>The shape of the file after a few wins, with the progress text the game stores inside it.</summary>
    public static readonly byte[] Original = Encoding.UTF8.GetBytes(
        "{\n  \"LevelModel\": \"{\\\"levelIndex\\\":3,\\\"levelNumberUser\\\":4}\",\n  \"ScoreModel\": \"{}\",\n  \"isOn\": 1,\n  \"shake\": 0\n}\n");

    private static readonly string[] Pieces =
    [
        "\\ud800", "\\udc00", "\\uDBFF\\u0041", "\\u0000", "\"", "\\", "{", "}", "[", "]", ",", ":", "null", "true",
        "2147483647", "-2147483648", "2147483648", "1e309", "-0", "0x1F", "3.5", "NaN", "//", "/*", "'", "\u00e9",
    ];

    private static readonly byte[][] RawBytes =
    [
        [0xFF], [0xC0, 0x80], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80], [0xE2, 0x82], [0x00], [0xEF, 0xBB, 0xBF],
    ];

    /// <summary>Mutant number <paramref name="index"/> of the run seeded with <paramref name="seed"/>.</summary>
    public static byte[] Make(int seed, int index)
    {
        var random = new Random(HashCode.Combine(seed, index));
        var bytes = new List<byte>(Original);
        var steps = random.Next(1, 5);
        for (var step = 0; step < steps; step++) Mutate(bytes, random);
        return [.. bytes];
    }

    private static void Mutate(List<byte> bytes, Random random)
    {
        var at = bytes.Count == 0 ? 0 : random.Next(bytes.Count);
        switch (random.Next(12))
        {
            case 0 when bytes.Count > 0: bytes[at] ^= (byte)(1 << random.Next(8)); break;
            case 1: bytes.InsertRange(at, RawBytes[random.Next(RawBytes.Length)]); break;
            case 2: bytes.InsertRange(at, Encoding.UTF8.GetBytes(Pieces[random.Next(Pieces.Length)])); break;
            case 3 when bytes.Count > 0: bytes.RemoveRange(at, Math.Min(random.Next(1, 12), bytes.Count - at)); break;
            case 4: bytes.RemoveRange(at, bytes.Count - at); break;
            case 5: InsideString(bytes, random, Pieces[random.Next(3)]); break;
            case 6: ReplaceNumber(bytes, random); break;
            case 7:
                var depth = random.Next(2, 400);
                bytes.InsertRange(0, Enumerable.Repeat((byte)'[', depth));
                bytes.AddRange(Enumerable.Repeat((byte)']', depth));
                break;
            case 8: bytes.InsertRange(at, bytes.GetRange(at, Math.Min(random.Next(1, 40), bytes.Count - at))); break;
            case 9:
                bytes.Clear();
                bytes.AddRange(Enumerable.Range(0, random.Next(0, 64)).Select(_ => (byte)random.Next(256)));
                break;
            case 10 when random.Next(40) == 0:
                // Past the store's read cap: refused unread, not parsed.
                var value = new string('9', 5 * 1024 * 1024);
                bytes.Clear();
                bytes.AddRange(Encoding.UTF8.GetBytes($"{{\"LevelModel\": \"{value}\"}}"));
                break;
            default: bytes.InsertRange(at, Encoding.UTF8.GetBytes($"\"k{random.Next(100)}\": \"{new string('x', random.Next(0, 3000))}\",")); break;
        }
    }

    private static void InsideString(List<byte> bytes, Random random, string escape)
    {
        var quotes = Enumerable.Range(0, bytes.Count).Where(i => bytes[i] == '"').ToArray();
        if (quotes.Length == 0) return;
        bytes.InsertRange(quotes[random.Next(quotes.Length)] + 1, Encoding.UTF8.GetBytes(escape));
    }

    private static void ReplaceNumber(List<byte> bytes, Random random)
    {
        var digits = Enumerable.Range(0, bytes.Count).Where(i => char.IsAsciiDigit((char)bytes[i])).ToArray();
        if (digits.Length == 0) return;
        var at = digits[random.Next(digits.Length)];
        bytes.RemoveAt(at);
        bytes.InsertRange(at, Encoding.UTF8.GetBytes(Pieces[random.Next(14, 22)]));
    }
}
