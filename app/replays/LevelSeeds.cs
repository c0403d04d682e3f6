using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Randomness;

namespace Dollbridge.App.Replays;

/// <summary>
/// Gives every level its own seed, drawn from the run's seed, and starts the engine's random generator afresh from
/// it as the level is built: what a level draws then depends on that seed alone, not on the levels played before
/// it, so the level can be replayed by itself.
/// </summary>
public sealed class LevelSeeds
{
    private readonly GameRuntime _runtime;
    private readonly EngineRandom _seeds;

    /// <param name="runtime">The game.</param>
    /// <param name="runSeed">The run's seed: the same one gives the same levels' seeds in order.</param>
    public LevelSeeds(GameRuntime runtime, ulong runSeed)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
        _seeds = new EngineRandom(runSeed);
        runtime.Scenes.SceneOpening += _ => Reseed();
    }

    private void Reseed() => _runtime.Random = new EngineRandom(((ulong)_seeds.NextUInt() << 32) | _seeds.NextUInt());
}
