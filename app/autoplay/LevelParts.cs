using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Scenes;
using Dollbridge.Game.Controls;
using Dollbridge.Game.Flow;
using Dollbridge.Game.World;

namespace Dollbridge.App.Autoplay;

/// <summary>
/// The parts of an open level the autoplayer looks at, found once per scene: what a player sees on the screen
/// (the buttons, the hints, the result panel, the counter) and the pits' state, which a player judges by eye.
/// </summary>
internal sealed class LevelParts
{
    private LevelParts(Scene scene, MainLogic driver, AbstractFiller filler, AbstractCreator creator, StickmanController controller,
        WinLoose results, List<HoldTime> holdTimes)
    {
        Scene = scene;
        Driver = driver;
        Filler = filler;
        Creator = creator;
        Controller = controller;
        Results = results;
        HoldTimes = holdTimes;
    }

    public Scene Scene { get; }
    public MainLogic Driver { get; }
    public AbstractFiller Filler { get; }
    public AbstractCreator Creator { get; }
    public StickmanController Controller { get; }
    public WinLoose Results { get; }
    public List<HoldTime> HoldTimes { get; }

    /// <summary>The tutorial button, on levels that have one.</summary>
    public TutorialController? Tutorial => Controller as TutorialController;

    /// <summary>The level's parts, or null with <paramref name="missing"/> naming the first one a level of this game must have.</summary>
    public static LevelParts? Find(GameRuntime runtime, out string missing)
    {
        var driver = runtime.FindFirst<MainLogic>(includeInactive: true);
        var filler = runtime.FindFirst<AbstractFiller>(includeInactive: true);
        var creator = runtime.FindFirst<AbstractCreator>(includeInactive: true);
        var controller = runtime.FindFirst<StickmanController>(includeInactive: true);
        var results = runtime.FindFirst<WinLoose>(includeInactive: true);
        missing = driver is null ? nameof(MainLogic) : filler is null ? nameof(AbstractFiller) : creator is null ? nameof(AbstractCreator)
            : controller is null ? nameof(StickmanController) : results is null ? nameof(WinLoose) : "";
        if (missing.Length > 0) return null;
        var holdTimes = new List<HoldTime>();
        runtime.FindAll(holdTimes, includeInactive: true);
        return new LevelParts(runtime.ActiveScene, driver!, filler!, creator!, controller!, results!, holdTimes);
    }

    /// <summary>The level driver has started the level: the supply shows its counter.</summary>
    public bool Started => Filler.Initialized || Filler.abstractInput is not null;

    public bool ResultShown => Results.winLoosePanel is { IsDestroyed: false } panel && panel.ActiveInHierarchy;

    public bool Won => Results.goText.text == "SUCCESS";

    /// <summary>GO/STOP shows STOP: the bot has been sent.</summary>
    public bool BotSent => !Controller.isStopped;

    /// <summary>The pit the spawner pours into now.</summary>
    public AbstractObstacles? ActivePit => Creator.obstacle;

    public int Score => Driver.scoreModel._scoresPerLevel;
}
