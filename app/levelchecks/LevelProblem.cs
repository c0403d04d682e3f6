namespace Dollbridge.App.LevelChecks;

/// <summary>One thing a level lacks: where (file, object, component) and what.</summary>
public sealed record LevelProblem(string File, string Object, string? Component, string Problem)
{
    public override string ToString() =>
        Component is null ? $"{File}: object '{Object}': {Problem}" : $"{File}: object '{Object}', {Component}: {Problem}";
}
