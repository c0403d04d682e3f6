using System.Globalization;
using System.Text.Json;

namespace Dollbridge.App.Progress;

/// <summary>
/// A point in the player's progress in the level driver's stored form: the build index of the scene won last
/// (-1 before the first win) and the level number shown, which grows by one with every win and never wraps.
/// </summary>
public readonly record struct ProgressPoint(int LevelIndex, int LevelNumberUser)
{
    /// <summary>What a first run stores.</summary>
    public static readonly ProgressPoint FirstRun = new(-1, 1);

    /// <summary>The scene this point opens in a build of <paramref name="sceneCount"/>, as the level driver works it out.</summary>
    public int NextScene(int sceneCount) => LevelIndex + 1 < sceneCount ? LevelIndex + 1 : 0;

    /// <summary>Whether this point is further on than <paramref name="other"/>: the level number only grows.</summary>
    public bool IsAheadOf(ProgressPoint other) => LevelNumberUser > other.LevelNumberUser;

    /// <summary>The stored text, exactly as the level driver writes it.</summary>
    public string ToJson() =>
        string.Create(CultureInfo.InvariantCulture, $"{{\"levelIndex\":{LevelIndex},\"levelNumberUser\":{LevelNumberUser}}}");

    /// <summary>
    /// Reads a stored point. Members the text lacks stay 0 and others are ignored, as the level driver reads it;
    /// anything that is not an object of integers is refused.
    /// </summary>
    public static bool TryParse(string text, out ProgressPoint point)
    {
        point = default;
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return false;
            int index = 0, number = 0;
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (member.NameEquals("levelIndex") && !member.Value.TryGetInt32(out index)) return false;
                if (member.NameEquals("levelNumberUser") && !member.Value.TryGetInt32(out number)) return false;
            }
            point = new ProgressPoint(index, number);
            return true;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            return false;
        }
    }
}
