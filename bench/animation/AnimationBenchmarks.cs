using System.Numerics;
using BenchmarkDotNet.Attributes;
using Dollbridge.Engine.Animation;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Bench.Animation;

/// <summary>
/// One frame of 100 bots walking at half blend (both clips of the idle-walk blend sampled, four limbs each).
/// Anchor: a frame in which a frame system writes the same 400 limb rotations from a precomputed table, the least
/// any posing must do. Both run whole headless frames of an otherwise empty scene.
/// </summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    private const int Bots = 100;
    private static readonly string[] Limbs = ["LegL", "LegR", "ArmL", "ArmR"];

    private readonly GameRuntime _posedByTable = new();
    private readonly GameRuntime _animated = new();

    [GlobalSetup]
    public void Setup()
    {
        var table = new TablePoser();
        _posedByTable.AddSystem(table);
        _animated.InstallAnimation();
        var vertical = AnimationController.NameToHash("Vertical");
        for (var i = 0; i < Bots; i++)
        {
            foreach (var limb in Limbs) table.Add(MakeBot(_posedByTable, i).Transform.FindChild(limb)!);
            var controller = MakeBot(_animated, i).AddComponent<AnimationController>();
            controller.AnimationSet = BuiltInAnimationSets.Bot;
            controller.SetFloat(vertical, 0.5f);
        }
        for (var i = 0; i < 60; i++)
        {
            _posedByTable.RunFrame(1f / 60f);
            _animated.RunFrame(1f / 60f);
        }
        if (_animated.Animation.Count != Bots) throw new InvalidOperationException("The bots are not all animated.");
    }

    [Benchmark(Baseline = true)]
    public void FrameWritingTheLimbsFromATable() => _posedByTable.RunFrame(1f / 60f);

    [Benchmark]
    public void FrameAnimatingTheBots() => _animated.RunFrame(1f / 60f);

    private static SceneObject MakeBot(GameRuntime runtime, int index)
    {
        var bot = runtime.ActiveScene.CreateObject($"Bot {index}");
        foreach (var limb in Limbs) runtime.ActiveScene.CreateObject(limb, bot.Transform);
        return bot;
    }

    private sealed class TablePoser : IFrameSystem
    {
        private readonly List<Transform> _limbs = [];
        private readonly Quaternion[] _poses = new Quaternion[60];
        private int _frame;

        public TablePoser()
        {
            for (var i = 0; i < _poses.Length; i++) _poses[i] = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Sin(i * MathF.Tau / 60f) * 0.4f);
        }

        public FramePhase Phase => FramePhase.BeforeFrameHandlers;

        public void Add(Transform limb) => _limbs.Add(limb);

        public void RunFrame(GameRuntime runtime)
        {
            var pose = _poses[_frame++ % _poses.Length];
            foreach (var limb in _limbs) limb.LocalRotation = pose;
        }
    }
}
