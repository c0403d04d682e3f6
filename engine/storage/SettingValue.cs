namespace Dollbridge.Engine.Storage;

/// <summary>One value of the settings store: a string or a 32-bit integer, never both.</summary>
internal readonly struct SettingValue : IEquatable<SettingValue>
{
    private SettingValue(string? text, int number)
    {
        Text = text;
        Number = number;
    }

    /// <summary>The string value, or null when the value is an integer.</summary>
    public string? Text { get; }

    /// <summary>The integer value; 0 when the value is a string.</summary>
    public int Number { get; }

    public bool IsText => Text is not null;

    public static SettingValue Of(string text) => new(text, 0);

    public static SettingValue Of(int number) => new(null, number);

    public bool Equals(SettingValue other) => Text == other.Text && Number == other.Number;

    public override bool Equals(object? obj) => obj is SettingValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Text, Number);

    public override string ToString() => Text is null ? Number.ToString(System.Globalization.CultureInfo.InvariantCulture) : $"\"{Text}\"";
}
