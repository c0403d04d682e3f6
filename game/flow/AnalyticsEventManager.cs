using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Services;

namespace Dollbridge.Game.Flow;

/// <summary>
/// Starts the analytics service and gives the game a static way to report level progression to it.
/// </summary>
/// <remarks>
/// The engine's services belong to a runtime, but the result panel reports through a static call; so at its
/// creation this component starts the running game's analytics service and remembers it for <see cref="LogLevel"/>.
/// Until one is created (or where no analytics is installed) the reports go nowhere.
/// </remarks>
public class AnalyticsEventManager : SceneComponent
{
    private static AnalyticsService? _service;

    protected override void OnCreation()
    {
        _service = Runtime.Services.TryGet<AnalyticsService>();
        _service?.Initialise();
    }

    /// <summary>Sends one progression event with <paramref name="levelName"/> as its only progression name.</summary>
    public static void LogLevel(ProgressionStatus status, string levelName) => _service?.LogProgression(status, levelName);

    /// <summary>Forgets the remembered service (tests make a runtime each).</summary>
    internal static void Reset() => _service = null;
}
