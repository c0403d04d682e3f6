namespace Dollbridge.Engine.Services;

/// <summary>Where a player is with a level: it started, it was won, or it was lost.</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
