using BenchmarkDotNet.Attributes;
using Dollbridge.App.Assets;
using Dollbridge.App.Composition;
using Dollbridge.Engine.Loop;
using Dollbridge.Game.World;

namespace Dollbridge.Bench.Flow;

/// <summary>
/// One headless frame of the first level with a pile of ragdolls poured into its pit and left to settle: the pile's
/// parts sit in the pit's trigger volume, so every step reports them as staying. Anchor: the same level's frame
/// before anything was poured.
/// </summary>
[MemoryDiagnoser]
public class SettledPitBench
{
    private const float Frame = 1f / 60f;
    private GameApp _emptyApp = null!;
    private GameApp _pileApp = null!;
    private GameRuntime _empty = null!;
    private GameRuntime _pile = null!;

    [Params(100)]
    public int Ragdolls { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        (_emptyApp, _empty) = OpenLevel();
        (_pileApp, _pile) = OpenLevel();
        var creator = _pile.FindFirst<RagdollCreator>() ?? throw new InvalidOperationException("The level has no ragdoll creator.");
        for (var i = 0; i < Ragdolls; i++)
        {
            creator.Create();
            for (var f = 0; f < 6; f++) _pile.RunFrame(Frame);
        }
        for (var f = 0; f < 900; f++)
        {
            _pile.RunFrame(Frame);
            _empty.RunFrame(Frame);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _emptyApp.Dispose();
        _pileApp.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void EmptyLevelFrame() => _empty.RunFrame(Frame);

    [Benchmark]
    public void SettledPileFrame() => _pile.RunFrame(Frame);

    private static (GameApp, GameRuntime) OpenLevel()
    {
        var app = new GameApp(new GameAppOptions { TemporaryData = true, Seed = 1 });
        app.UseLevels(AssetPaths.Levels);
        app.Runtime.Scenes.LoadNow(0);
        for (var f = 0; f < 10; f++) app.Runtime.RunFrame(Frame);
        return (app, app.Runtime);
    }
}
