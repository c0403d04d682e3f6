/*
 * Turns the life of a scene component into text a test can compare: the hook overrides go through
 * Note, which appends to Journal, so recorders given the same list leave one interleaved order of
 * events.
 */
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.Tests.Support;

/// <summary>Writes every hook it receives into a shared journal as "name:hook".</summary>
public class Recorder : SceneComponent
{
    public List<string> Journal { get; set; } = [];
    public string Tag { get; set; } = "r";
    public Action<Recorder>? OnCreate { get; set; }
    public Action<Recorder>? OnEachFrame { get; set; }

    private void Note(string hook) => Journal.Add($"{Tag}:{hook}");

    /// <summary>
    /// The entry goes in before the callback, so whatever OnCreate journals comes after its own
    /// "create".
    /// </summary>
    protected override void OnCreation() { Note("create"); OnCreate?.Invoke(this); }
    protected override void OnEnabled() => Note("enable");
    protected override void OnDisabled() => Note("disable");
    protected override void OnBeforeFirstFrame() => Note("first");
    protected override void OnFrame() { Note("frame"); OnEachFrame?.Invoke(this); }
    protected override void OnLateFrame() => Note("late");
    protected override void OnDestruction() => Note("destroy");
}
