using System.ComponentModel;
using System.Reflection;

namespace Dollbridge.Game.Support;

public static class EnumExtension
{
    /// <summary>
    /// The text of the <see cref="DescriptionAttribute"/> on <paramref name="value"/>'s member, else the member's name.
    /// A value that is no single member (a combination of flags, an undefined number) reads as its plain text ("A, B", "7").
    /// </summary>
    public static string ToDescription(this Enum value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var name = Enum.GetName(value.GetType(), value);
        if (name is null) return value.ToString();
        var member = value.GetType().GetField(name, BindingFlags.Public | BindingFlags.Static);
        return member?.GetCustomAttribute<DescriptionAttribute>()?.Description ?? name;
    }
}
