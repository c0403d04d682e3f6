namespace Dollbridge.Engine.Audio;

/// <summary>Keeps every play the audio service accepted, in order: headless runs and tests read what was heard.</summary>
public sealed class CueRecorder
{
    private readonly List<PlayedCue> _plays = [];

    public IReadOnlyList<PlayedCue> Plays => _plays;

    /// <summary>How many plays of <paramref name="cue"/> were accepted.</summary>
    public int Count(string cue)
    {
        var count = 0;
        foreach (var play in _plays)
            if (play.Cue == cue) count++;
        return count;
    }

    public void Clear() => _plays.Clear();

    internal void Add(in PlayedCue play) => _plays.Add(play);
}
