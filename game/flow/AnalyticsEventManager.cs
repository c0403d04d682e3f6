using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Services;

namespace Dollbridge.Game.Flow;

/// <summary>
/// Starts the analytics service and gives the game a static way to report level progression to it.
/// </summary>
/// <remarks>
/// The engine's services belong to a runtime, but the result panel reports through a static call; so the host
/// binds the running game's analytics service here once at start-up (<see cref="Bind"/>), and at its creation this
/// component starts it. Unbound, the reports go nowhere.
/// </remarks>
public class AnalyticsEventManager : SceneComponent
{
    private static AnalyticsService? _service;

    protected override void OnCreation() => _service?.Initialise();

    /// <summary>Names the service the static reports go to; null unbinds it (the host is closing).</summary>
    public static void Bind(AnalyticsService? service) => _service = service;

    /// <summary>Sends one progression event with <paramref name="levelName"/> as its only progression name.</summary>
    public static void LogLevel(ProgressionStatus status, string levelName) => _service?.LogProgression(status, levelName);
}
