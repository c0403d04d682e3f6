namespace Dollbridge.App.Autoplay;

/// <summary>What the autoplayer tries to do with each level.</summary>
public enum AutoplayMode
{
    /// <summary>Play well: fill each pit before the bot reaches it and save ragdolls for the flasks.</summary>
    Win,

    /// <summary>Send the bot at once, as a returning player on a later lap (no tutorial lock), so it dies at the first pit.</summary>
    Lose,
}
