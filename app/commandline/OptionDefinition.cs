namespace Dollbridge.App.CommandLine;

/// <summary>
/// One option: its name, the name of its value (null for a switch), its help line and what it sets. A switch
/// with <see cref="OptionalValue"/> also takes a value written as <c>--name=value</c>; alone it gets "".
/// </summary>
internal sealed record OptionDefinition(
    string Name,
    string? ValueName,
    string Help,
    Action<CommandLineOptions, string> Apply,
    string? OptionalValue = null);
