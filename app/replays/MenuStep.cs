namespace Dollbridge.App.Replays;

/// <summary>
/// One step in which the menus held the game still after level frame <see cref="Frame"/>: the input read for the
/// menus in it, and whether the window's lost focus paused the game there.
/// </summary>
public sealed class MenuStep(int frame, bool focusLost)
{
    public int Frame { get; } = frame;

    public bool FocusLost { get; } = focusLost;

    public List<ReplayInput> Inputs { get; } = [];
}
