using System.Text.Json;
using Dollbridge.Engine.Logging;
using Dollbridge.Engine.Storage;

namespace Dollbridge.App.Progress;

/// <summary>
/// The best score of every level won, by scene name, as one JSON object under a key of its own. A damaged value is
/// logged once and read as no records; it is replaced at the next record.
/// </summary>
public sealed class LevelRecords(SettingsStore store, EngineLog? log = null)
{
    public const string Key = "BestScores";

    private readonly SettingsStore _store = store ?? throw new ArgumentNullException(nameof(store));
    private Dictionary<string, int>? _best;

    /// <summary>The best score of <paramref name="sceneName"/>, or null if it was never won.</summary>
    public int? Best(string sceneName) => Scores.TryGetValue(sceneName, out var score) ? score : null;

    /// <summary>The sum of the best scores of <paramref name="sceneNames"/>.</summary>
    public long Total(IEnumerable<string> sceneNames)
    {
        ArgumentNullException.ThrowIfNull(sceneNames);
        long total = 0;
        foreach (var name in sceneNames) total += Best(name) ?? 0;
        return total;
    }

    /// <summary>Keeps <paramref name="score"/> if it beats the level's best; true if it did.</summary>
    public bool Record(string sceneName, int score)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        var scores = Scores;
        if (scores.TryGetValue(sceneName, out var best) && best >= score) return false;
        scores[sceneName] = score;
        _store.SetString(Key, JsonSerializer.Serialize(scores));
        _store.Save();
        return true;
    }

    private Dictionary<string, int> Scores => _best ??= Load();

    private Dictionary<string, int> Load()
    {
        var text = _store.GetString(Key, "");
        if (text.Length == 0) return new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            var read = JsonSerializer.Deserialize<Dictionary<string, int>>(text);
            if (read is not null) return new Dictionary<string, int>(read, StringComparer.Ordinal);
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException)
        {
            log?.Warning($"The best scores under \"{Key}\" are unreadable and start afresh: {ex.Message}");
            return new Dictionary<string, int>(StringComparer.Ordinal);
        }
        log?.Warning($"The best scores under \"{Key}\" are unreadable and start afresh.");
        return new Dictionary<string, int>(StringComparer.Ordinal);
    }
}
