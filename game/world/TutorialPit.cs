namespace Dollbridge.Game.World;

/// <summary>The tutorial's pit: tells the tutorial when it is filled.</summary>
public class TutorialPit : Pit
{
    /// <summary>Raised when a tutorial pit signals that it is filled.</summary>
    public static Action? OnFilled;
}
