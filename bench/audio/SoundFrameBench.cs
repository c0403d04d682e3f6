using System.Numerics;
using BenchmarkDotNet.Attributes;
using Dollbridge.App.Composition;
using Dollbridge.Engine.Audio;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Physics;
using Dollbridge.Engine.SceneFiles;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Bench.Audio;

/// <summary>
/// One headless frame of a pit in which 100 of the game's ragdolls (its own template) keep tumbling: a few are kicked
/// up each frame, so contacts begin every step. Anchor: the same frame without the sound feedback. Measured: the
/// frame with the feedback hearing every contact, the pit and the supply, and one frame's worth of sound mixed on the
/// same thread (on the desktop the mixing runs on the sound library's thread; here it is counted against the frame
/// to bound the whole cost). The difference of the two rows is what sound costs a frame.
/// </summary>
[MemoryDiagnoser]
public class SoundFrameBench
{
    private const float Frame = 1f / 60f;

    private GameApp _silent = null!;
    private GameApp _sounding = null!;
    private AudioMixer _mixer = null!;
    private readonly float[] _mix = new float[AudioFormat.SampleRate / 60 * AudioFormat.Channels];

    [Params(100)]
    public int Ragdolls { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _silent = Pit(soundFeedback: false);
        var device = new ManualAudioDevice();
        _sounding = Pit(soundFeedback: true);
        _sounding.PlayAudioOn(device, waitForSounds: true);
        _mixer = device.Mixer!;
        // Poured and tumbling before the measuring starts.
        for (var i = 0; i < 240; i++)
        {
            _silent.Runtime.RunFrame(Frame);
            SoundingFrame();
        }
        var recorder = new CueRecorder();
        _sounding.Runtime.Audio.Recorder = recorder;
        for (var i = 0; i < 60; i++) SoundingFrame();
        _sounding.Runtime.Audio.Recorder = null;
        if (recorder.Count("impact.soft") + recorder.Count("impact.hard") < 60)
            throw new InvalidOperationException($"The pile is not tumbling: {recorder.Plays.Count} cues in a second.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _silent.Dispose();
        _sounding.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutSound() => _silent.Runtime.RunFrame(Frame);

    [Benchmark]
    public void FrameWithSoundAndItsMix() => SoundingFrame();

    private void SoundingFrame()
    {
        _sounding.Runtime.RunFrame(Frame);
        _mixer.Render(_mix);
    }

    private GameApp Pit(bool soundFeedback)
    {
        var app = new GameApp(new GameAppOptions { TemporaryData = true, Seed = 3, SoundFeedback = soundFeedback });
        app.UseScenes([new CodeSceneSource("Pit", Build)]);
        app.Runtime.Scenes.LoadNow(0);
        Pour(app.Runtime, GameApp.OpenLibrary(LevelsFolder()).GetTemplate("ragdoll"));
        return app;
    }

    private static void Build(Scene scene)
    {
        Box(scene, new Vector3(0f, -0.5f, 0f), new Vector3(8f, 1f, 8f));
        Box(scene, new Vector3(-4.5f, 5f, 0f), new Vector3(1f, 10f, 8f));
        Box(scene, new Vector3(4.5f, 5f, 0f), new Vector3(1f, 10f, 8f));
        Box(scene, new Vector3(0f, 5f, -4.5f), new Vector3(8f, 10f, 1f));
        Box(scene, new Vector3(0f, 5f, 4.5f), new Vector3(8f, 10f, 1f));
    }

    private void Pour(GameRuntime runtime, SceneTemplate ragdoll)
    {
        var kicker = runtime.ActiveScene.CreateObject("Kicker").AddComponent<Kicker>();
        kicker.hips = new RigidBody[Ragdolls];
        for (var i = 0; i < Ragdolls; i++)
        {
            // Five by five a layer, layers two apart: no ragdoll starts inside another.
            var position = new Vector3(-3f + 1.5f * (i % 5), 1.2f + 2f * (i / 25), -3f + 1.5f * (i / 5 % 5));
            var doll = runtime.Instantiate(ragdoll, position, Quaternion.CreateFromYawPitchRoll(i, 0.3f * i, 0f));
            kicker.hips[i] = doll.FindComponent<RigidBody>() ?? throw new InvalidOperationException("The ragdoll template has no rigid body at its root.");
        }
    }

    private static void Box(Scene scene, Vector3 position, Vector3 size)
    {
        var box = scene.CreateObject("Wall");
        box.Transform.LocalPosition = position;
        box.Transform.LocalScale = size;
        box.AddComponent<BoxCollider>();
    }

    // The game's levels, found from the benchmark's output folder up to the repository.
    private static string LevelsFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var levels = Path.Combine(folder.FullName, "levels");
            if (File.Exists(Path.Combine(levels, "build.json"))) return levels;
        }
        throw new DirectoryNotFoundException("The game's levels folder was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Kicks three ragdolls up each physics step, in turn (waking them), so the pile never settles.</summary>
    private sealed class Kicker : SceneComponent
    {
        public RigidBody[] hips = [];
        private int _next;

        protected override void OnPhysicsStep()
        {
            for (var k = 0; k < 3; k++)
            {
                var body = hips[_next++ % hips.Length];
                if (body.Body is null) continue;
                body.WakeUp();
                body.AddForce(new Vector3(0f, 60f, 0f), ForceKind.Impulse);
            }
        }
    }

}
