namespace Dollbridge.Engine.Services;

/// <summary>
/// The social service. The desktop game has no social network to join, so it only remembers that it was started;
/// the game asks <see cref="IsInitialised"/> before starting it.
/// </summary>
public sealed class SocialService
{
    public bool IsInitialised { get; private set; }

    /// <summary>How many times <see cref="Initialise"/> was called, so a second start shows up in tests.</summary>
    public int InitialiseCalls { get; private set; }

    public void Initialise()
    {
        InitialiseCalls++;
        IsInitialised = true;
    }
}
