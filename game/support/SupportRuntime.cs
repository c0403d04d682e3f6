using Dollbridge.Engine.Logging;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Randomness;
using Dollbridge.Engine.Storage;

namespace Dollbridge.Game.Support;

/// <summary>
/// The runtime the game's static helpers work with (the debug log, the random list helpers, the dictionary merge's
/// warning): its log, settings store and random generator. The host names it once at start-up with <see cref="Use"/>.
/// </summary>
/// <remarks>Unbound, the helpers log nowhere, read every setting as missing and draw from a generator of their own.</remarks>
public static class SupportRuntime
{
    private static readonly EngineRandom Unbound = new();

    /// <summary>The runtime the helpers use, or null before the host named one.</summary>
    public static GameRuntime? Current { get; private set; }

    public static void Use(GameRuntime? runtime) => Current = runtime;

    internal static EngineLog? Log => Current?.Log;

    internal static SettingsStore? Settings => Current?.Services.TryGet<SettingsStore>();

    /// <summary>The engine's generator: the bound runtime's, which a seeded run replaces.</summary>
    internal static EngineRandom Random => Current?.Random ?? Unbound;
}
