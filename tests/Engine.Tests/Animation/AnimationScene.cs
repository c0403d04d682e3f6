using System.Numerics;
using Dollbridge.Engine.Animation;
using Dollbridge.Engine.Logging;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Tests.Support;
using static Dollbridge.Engine.Animation.KeyframeData;

namespace Dollbridge.Engine.Tests.Animation;

/// <summary>An object "Rig" with the named children and an animation controller playing a set, at 60 frames per second.</summary>
internal sealed class AnimationScene
{
    public AnimationScene(AnimationSet? set, params string[] children)
    {
        Rig = Fixture.Scene.CreateObject("Rig");
        foreach (var name in children) Fixture.Scene.CreateObject(name, Rig.Transform);
        Controller = Rig.AddComponent<AnimationController>();
        Controller.AnimationSet = set;
    }

    public EngineFixture Fixture { get; } = new();
    public SceneObject Rig { get; }
    public AnimationController Controller { get; }

    public Transform Child(string name) => Rig.Transform.FindChild(name)!;

    public void Frames(int count) => Fixture.Host.Step(count);

    public IReadOnlyList<LogEntry> Warnings => [.. Fixture.Captured.Entries.Where(e => e.Level == LogLevel.Warning)];

    /// <summary>
    /// A probe set whose states each move child "Part" along X from 0 to 1 over one second (so its X reads the
    /// clip time): "A" (the entry, looping), "B" and "C" (once each), with the parameters and transitions given.
    /// </summary>
    public static AnimationSet Probe(AnimationParameterData[] parameters, params AnimationTransitionData[] transitions) =>
        AnimationSet.FromData(new AnimationSetData
        {
            name = "probe",
            parameters = parameters,
            clips =
            [
                new AnimationClipData { name = "slide", tracks = [KeyframeTrackData.Position("Part", KeyInterpolation.Linear, At(0f, 0f, 0f, 0f), At(1f, 1f, 0f, 0f))] },
                new AnimationClipData { name = "lift", tracks = [KeyframeTrackData.Position("Part", KeyInterpolation.Linear, At(0f, 0f, 10f, 0f), At(1f, 0f, 10f, 0f))] },
            ],
            states =
            [
                new AnimationStateData { name = "A", clip = "slide", loop = true },
                new AnimationStateData { name = "B", clip = "slide" },
                new AnimationStateData { name = "C", clip = "lift" },
            ],
            transitions = transitions,
        });

    public static AnimationTransitionData Go(string? from, string to, AnimationConditionData condition, float blendSeconds = 0f) =>
        new() { from = from, to = to, conditions = [condition], blendSeconds = blendSeconds };

    public static void Near(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected} ± {tolerance}, got {actual}");

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected} ± {tolerance}, got {actual}");
}
