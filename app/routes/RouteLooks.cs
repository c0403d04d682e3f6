namespace Dollbridge.App.Routes;

/// <summary>The looks a route may name; each keeps the red rims, yellow lift and green finish readable.</summary>
public static class RouteLooks
{
    public const string DefaultName = "day";

    public static IReadOnlyList<RouteLook> All { get; } =
    [
        new("day", "#2A6FA8", "#EFE6D2", "#E4D8BE", "#FFF4E0", 53, 145),
        new("morning", "#3C8DBC", "#F4EBDD", "#E8DCC6", "#FFF0D6", 35, 120),
        new("lagoon", "#1F9E9A", "#F2E3C4", "#E6D2AC", "#FFF8E8", 60, 160),
        new("dusk", "#3A4E8C", "#EAD7C3", "#D9C2AE", "#FFD8B0", 28, 200),
        new("storm", "#35556B", "#DAD7CF", "#C8C4BA", "#E4ECF2", 65, 130),
        new("deep", "#1B4F8A", "#ECE2D0", "#DCCDB4", "#FFFFFF", 48, 170),
    ];

    public static RouteLook? Find(string name) => All.FirstOrDefault(l => l.Name == name);
}
