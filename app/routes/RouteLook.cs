namespace Dollbridge.App.Routes;

/// <summary>The colours and light of a level: sea, road, higher road, sunlight and where the sun stands.</summary>
public sealed record RouteLook(string Name, string Sea, string Road, string HighRoad, string Sun, float SunPitch, float SunYaw);
