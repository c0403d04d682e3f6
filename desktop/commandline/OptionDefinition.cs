namespace Dollbridge.Desktop.CommandLine;

/// <summary>One option: its name, the name of its value (null for a switch), its help line and what it sets.</summary>
internal sealed record OptionDefinition(
    string Name,
    string? ValueName,
    string Help,
    Action<CommandLineOptions, string> Apply);
