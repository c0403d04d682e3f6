using System.Numerics;
using Dollbridge.Engine.Animation;
using Dollbridge.Engine.Cameras;
using Dollbridge.Engine.Navigation;
using Dollbridge.Engine.Rendering;
using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Services;
using Dollbridge.Game.World;

namespace Dollbridge.Game.Tests.Support;

/// <summary>
/// A straight walk along +Z on a flat static floor (top at y = 0) from the origin to a finish marker, with a
/// navigation baker, a camera rig of three cameras, the route's pits at the given places and the bot.
/// </summary>
public sealed class BotCourse
{
    public const int BotLayer = 3;

    public BotCourse(GameFixture game, params (Vector3 Position, bool Filled)[] pits)
        : this(game, bakedAtStart: true, pits)
    {
    }

    /// <summary>Without <paramref name="bakedAtStart"/> the surface stays empty until the baker rebuilds it.</summary>
    public BotCourse(GameFixture game, bool bakedAtStart, params (Vector3 Position, bool Filled)[] pits)
    {
        Game = game;
        var scene = game.Runtime.ActiveScene;
        using (scene.BeginConstruction())
        {
            var floor = scene.CreateObject("floor");
            floor.IsStatic = true;
            floor.Transform.LocalPosition = new Vector3(0f, -0.5f, 5f);
            floor.AddComponent<MeshRenderer>().size = new Vector3(6f, 1f, 20f);
            Surface = scene.CreateObject("surface").AddComponent<NavigationSurfaceComponent>();
            Surface.bakeOnCreation = bakedAtStart;

            Baker = scene.CreateObject("baker").AddComponent<NavigationBaker>();
            Baker.surfaces = [Surface];
            Baker.delay = 0.4f;

            Cameras = new VirtualCamera[3];
            for (var i = 0; i < Cameras.Length; i++) Cameras[i] = scene.CreateObject($"camera{i}").AddComponent<VirtualCamera>();
            Rig = scene.CreateObject("rig").AddComponent<LevelCameraRig>();
            Rig.sceneCameras = Cameras;

            Pits = new Pit[pits.Length];
            for (var i = 0; i < pits.Length; i++)
            {
                Pits[i] = scene.CreateObject($"pit{i}").AddComponent<Pit>();
                Pits[i].Transform.LocalPosition = pits[i].Position;
                Pits[i].minCollidersInPitToFill = pits[i].Filled ? 0 : 1;
            }

            scene.CreateObject("route").AddComponent<PointManager>().points = Pits;

            var finish = scene.CreateObject("finish").AddComponent<Finish>();
            finish.marker = scene.CreateObject("marker").Transform;
            finish.marker.LocalPosition = new Vector3(0f, 0f, 12f);
            Marker = finish.marker;

            var body = scene.CreateObject("bot");
            body.Layer = BotLayer;
            Agent = body.AddComponent<NavigationAgentComponent>();
            Agent.speed = 4f;
            Agent.stoppingDistance = 0.1f;
            Animator = body.AddComponent<AnimationController>();
            Animator.animationSet = BuiltInAnimationSets.Bot;
            Bot = body.AddComponent<Bot>();
            Bot.agent = Agent;
            Bot.animator = Animator;
        }
    }

    public GameFixture Game { get; }
    public ManualWallClock Clock => Game.Clock;
    public RecordingHapticsDevice Haptics => Game.Haptics;
    public NavigationSurfaceComponent Surface { get; }
    public NavigationBaker Baker { get; }
    public VirtualCamera[] Cameras { get; }
    public LevelCameraRig Rig { get; }
    public Pit[] Pits { get; }
    public Transform Marker { get; }
    public NavigationAgentComponent Agent { get; }
    public AnimationController Animator { get; }
    public Bot Bot { get; }

    public float Vertical => Animator.GetFloat(Bot.vertical);

    /// <summary>GO as the level driver wires it: rebuild after the delay, then move with the rig's next camera as die action.</summary>
    public void PressGo() => MainThread.Run(Game.Runtime, () => Baker.BakeNaveMesh(() => Bot.Move(Rig.NextCamera)));

    /// <summary>Lets the baker's delay pass and runs the frame that finishes the rebuild.</summary>
    public void FinishRebuild()
    {
        Clock.AdvanceMilliseconds(400);
        Game.Host.Step();
    }
}
