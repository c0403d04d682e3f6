using System.Globalization;

namespace Dollbridge.App.LevelDesign;

/// <summary>A range of <see cref="LevelFigures.Difficulty"/> a generated level must fall in, and the routes likely to.</summary>
/// <param name="Low">The least difficulty kept.</param>
/// <param name="High">The most difficulty kept.</param>
public sealed record DifficultyBand(double Low, double High)
{
    public static DifficultyBand Easy { get; } = new(2, 5);
    public static DifficultyBand Medium { get; } = new(5, 8);
    public static DifficultyBand Hard { get; } = new(8, 12);

    public bool Holds(double difficulty) => difficulty >= Low && difficulty <= High;

    /// <summary>The pits a route of this band has, fewest and most: about a pit for each two points of difficulty.</summary>
    public (int Fewest, int Most) Pits => (Math.Clamp((int)Math.Floor(Low / 2.5), 1, 5), Math.Clamp((int)Math.Ceiling(High / 2.4), 1, 5));

    /// <summary>"easy", "medium", "hard" or "LOW-HIGH" (such as "4.5-7").</summary>
    /// <exception cref="ArgumentException">Not a band.</exception>
    public static DifficultyBand Parse(string? text)
    {
        switch (text)
        {
            case null or "medium": return Medium;
            case "easy": return Easy;
            case "hard": return Hard;
        }
        var parts = text.Split('-');
        if (parts.Length == 2
            && double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var low)
            && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var high)
            && low >= 0 && high >= low && high <= 20)
            return new DifficultyBand(low, high);
        throw new ArgumentException($"--band takes easy, medium, hard or LOW-HIGH with 0 <= LOW <= HIGH <= 20 (such as 4-7), not '{text}'");
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Low:0.#}-{High:0.#}");
}
