/*
 * Copies a levels folder and damages one file of the copy, leaving the source folder as it was.
 * Make draws the scene, the file and the kind of damage from one Random, hands the file's bytes to
 * MutateBytes, MutateRoute or MutateJson, and writes back what they return. The helpers share that
 * generator, so adding, removing or reordering a draw changes the choices after it.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Dollbridge.App.Tests.Robustness;

/// <summary>
/// Seeded mutants of the shipped levels folder: one file of it changed the way a careless or hostile edit would
/// (numbers a component would choke on, nulls, strings that are paths out of the folder or other templates' names,
/// members dropped or repeated, a route's words swapped for those, its lines dropped or repeated, bytes that are
/// not text, a cut-off end). The build list keeps only the scene that
/// the mutant touches, so each check builds one level.
/// </summary>
public static class LevelMutations
{
    /// <summary>
    /// Make picks bad scene names by position, 10 to 12, so new values belong at the end. The nodes
    /// are shared by all mutants and a JsonNode can have only one parent, so MutateJson clones a
    /// value before placing it.
    /// </summary>
    private static readonly JsonNode?[] HostileValues =
    [
        -1, 0, -0.0001, 90, 1e9, -1e9, 1e38, 2147483647, -2147483648, null, "", "../../etc/passwd", "/dev/zero",
        "ui/hud", "ui/bar-segment", "ragdoll", "\u00e9\u00e9", true, new JsonArray(), new JsonObject(),
    ];

    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Copies <paramref name="levels"/> into <paramref name="target"/> and makes mutant <paramref name="index"/> there.</summary>
    /// <returns>The mutated file, relative to the folder.</returns>
    public static string Make(string levels, string target, int seed, int index)
    {
        var random = new Random(HashCode.Combine(seed, index));
        CopyFolder(levels, target);
        var scenes = Directory.GetFiles(target, "level*.*").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        var templates = Directory.GetFiles(Path.Combine(target, "templates"), "*.json", SearchOption.AllDirectories);
        var scene = scenes[random.Next(scenes.Length)]!;
        // One draw in three takes a template, whether or not the chosen scene uses it; the others
        // take the scene itself.
        var file = random.Next(3) == 0 ? templates[random.Next(templates.Length)] : Path.Combine(target, scene);
        File.WriteAllText(Path.Combine(target, "build.json"), $"{{\"scenes\": [\"{scene}\"]}}");
        // One mutant in eight also gets a hostile name in its build list: Next(10, 13) gives 10,
        // 11 or 12. The file drawn above is still mutated.
        if (random.Next(8) == 0) File.WriteAllText(Path.Combine(target, "build.json"), $"{{\"scenes\": [{JsonSerializer.Serialize(HostileValues[random.Next(10, 13)])}]}}");

        var bytes = File.ReadAllBytes(file);
        File.WriteAllBytes(file, random.Next(5) == 0 ? MutateBytes(bytes, random)
            : file.EndsWith(".route", StringComparison.Ordinal) ? MutateRoute(bytes, random) : MutateJson(bytes, random));
        return Path.GetRelativePath(target, file).Replace('\\', '/');
    }

    private static byte[] MutateJson(byte[] bytes, Random random)
    {
        var root = JsonNode.Parse(bytes, documentOptions: ReadOptions)!;
        var steps = random.Next(1, 4);
        for (var step = 0; step < steps; step++)
        {
            // Gathered anew at each step, because the step before may have removed or replaced
            // nodes. The root has no parent, so drawing it uses up the step without a change.
            var nodes = new List<JsonNode>();
            Collect(root, nodes);
            var node = nodes[random.Next(nodes.Count)];
            if (node.Parent is not { } parent) continue;
            // A case whose guard fails falls to the default: a draw of 0 for an array item
            // replaces it. So three draws in four replace, and the fourth removes a member or
            // repeats an item.
            switch (random.Next(4))
            {
                case 0 when parent is JsonObject obj: obj.Remove(node.GetPropertyName()); break;
                case 1 when parent is JsonArray array && array.Count > 0: array.Insert(random.Next(array.Count), node.DeepClone()); break;
                default: Replace(node, parent, HostileValues[random.Next(HostileValues.Length)]?.DeepClone()); break;
            }
        }
        return Encoding.UTF8.GetBytes(root.ToJsonString());
    }

    private static byte[] MutateRoute(byte[] bytes, Random random)
    {
        var lines = Encoding.UTF8.GetString(bytes).Split('\n').ToList();
        var steps = random.Next(1, 4);
        for (var step = 0; step < steps; step++)
        {
            var at = random.Next(lines.Count);
            switch (random.Next(4))
            {
                case 0: lines.RemoveAt(at); break;
                case 1: lines.Insert(random.Next(lines.Count), lines[at]); break;
                default:
                    var words = lines[at].Split(' ');
                    var value = HostileValues[random.Next(HostileValues.Length)];
                    // The value goes in as its JSON text without the quotes, so an empty array
                    // becomes the word [].
                    words[random.Next(words.Length)] = value?.ToJsonString().Trim('"') ?? "null";
                    lines[at] = string.Join(' ', words);
                    break;
            }
            // Removing the last line would leave the next step nothing to index.
            if (lines.Count == 0) lines.Add("");
        }
        return Encoding.UTF8.GetBytes(string.Join('\n', lines));
    }

    /// <summary>
    /// A null value is stored as a JSON null, so the member or item stays in place.
    /// </summary>
    private static void Replace(JsonNode node, JsonNode parent, JsonNode? value)
    {
        if (parent is JsonObject obj) obj[node.GetPropertyName()] = value;
        else if (parent is JsonArray array) array[node.GetElementIndex()] = value;
    }

    private static byte[] MutateBytes(byte[] bytes, Random random)
    {
        var list = new List<byte>(bytes);
        var at = random.Next(list.Count);
        switch (random.Next(4))
        {
            // Neither byte can occur in valid UTF-8.
            case 0: list.InsertRange(at, new byte[] { 0xFF, 0xC0 }); break;
            // A cut at position 0 leaves an empty file.
            case 1: list.RemoveRange(at, list.Count - at); break;
            case 2:
                // Puts the escape of an unpaired surrogate after the next quote, which may open or
                // close a string. Without a quote from here on, the file stays unchanged.
                var quote = list.IndexOf((byte)'"', at);
                if (quote >= 0) list.InsertRange(quote + 1, "\\ud800"u8.ToArray());
                break;
            // Flips one bit: 'a' (0x61) with bit 5 flipped becomes 'A' (0x41).
            default: list[at] ^= (byte)(1 << random.Next(8)); break;
        }
        return [.. list];
    }

    private static void Collect(JsonNode? node, List<JsonNode> into)
    {
        // A JSON null is a C# null here, with no parent to replace it through.
        if (node is null) return;
        into.Add(node);
        if (node is JsonObject obj) foreach (var member in obj) Collect(member.Value, into);
        else if (node is JsonArray array) foreach (var item in array) Collect(item, into);
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders come first, since File.Copy does not create them.
        foreach (var directory in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, directory)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), overwrite: true);
    }
}
