namespace Dollbridge.Game.Feedback;

/// <summary>The names of the sounds the game plays; the app makes a sound for each.</summary>
public static class CueNames
{
    public const string Spawn = "spawn";
    public const string ImpactSoft = "impact.soft";
    public const string ImpactHard = "impact.hard";
    public const string Splash = "splash";
    public const string PitFilled = "pit.filled";
    public const string DoorOpen = "door.open";
    public const string GearStop = "gear.stop";
    public const string LiftMove = "lift.move";
    public const string LiftArrive = "lift.arrive";
    public const string Coin = "coin";
    public const string Go = "go";
    public const string Stop = "stop";
    public const string Click = "ui.click";
    public const string Footstep = "footstep";
    public const string Death = "death";
    public const string Win = "win";
    public const string ScoreTick = "score.tick";
    public const string Fail = "fail";

    /// <summary>The music loops, one after another through the levels.</summary>
    public static readonly string[] Music = ["music.meadow", "music.harbour", "music.workshop"];

    /// <summary>Every effect cue.</summary>
    public static readonly string[] Effects =
    [
        Spawn, ImpactSoft, ImpactHard, Splash, PitFilled, DoorOpen, GearStop, LiftMove, LiftArrive, Coin, Go, Stop,
        Click, Footstep, Death, Win, ScoreTick, Fail,
    ];
}
