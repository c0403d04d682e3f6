using Dollbridge.Game.Flow;

namespace Dollbridge.Game.World;

/// <summary>
/// The tutorial's pit: tells the tutorial when it is filled. The first fill always signals; on the player's
/// levels 1 and 2 every later qualifying entry signals again, from level 3 on it signals once.
/// </summary>
public class TutorialPit : Pit
{
    /// <summary>Raised when a tutorial pit signals that it is filled. Listeners remove themselves at their destruction.</summary>
    public static Action? OnFilled;

    public bool signal;

    protected override void OnFilledPit()
    {
        if (signal && LevelNumber() > 2) return;
        signal = true;
        IndicatorChange();
        OnFilled?.Invoke();
    }

    // Without a level driver the level counts as a tutorial one, so the tutorial is not left waiting.
    private int LevelNumber() => Runtime.FindFirst<SceneLogic>()?.LevelNumberUser() ?? 1;
}
