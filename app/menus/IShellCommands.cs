namespace Dollbridge.App.Menus;

/// <summary>What the menus ask of the game around them.</summary>
public interface IShellCommands
{
    /// <summary>Opens the level being played afresh.</summary>
    void RestartLevel();

    /// <summary>Plays the scene of build index <paramref name="scene"/> without lowering the progress reached.</summary>
    void PlayLevel(int scene);

    /// <summary>Ends the run (the window closes).</summary>
    void Quit();
}
