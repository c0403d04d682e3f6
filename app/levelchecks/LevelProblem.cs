namespace Dollbridge.App.LevelChecks;

/// <summary>One thing a level lacks: where (file, object, component) and what, and the replay kept of the level built, if any.</summary>
public sealed record LevelProblem(string File, string Object, string? Component, string Problem, string? Replay = null)
{
    public override string ToString() =>
        (Component is null ? $"{File}: object '{Object}': {Problem}" : $"{File}: object '{Object}', {Component}: {Problem}") +
        (Replay is null ? "" : $" (replay {Replay})");
}
