namespace Dollbridge.Engine.Tweens;

/// <summary>Which time a tween runs on.</summary>
public enum TweenClock
{
    /// <summary>Real frame time: runs on while the game is paused (time scale 0). The default, for the user interface.</summary>
    Real,
    /// <summary>Game time: slows and stops with the time scale, for things in the world.</summary>
    Game,
}
