namespace Dollbridge.Engine.Services;

/// <summary>One progression event as kept in the analytics file.</summary>
/// <param name="Status">What happened.</param>
/// <param name="Level">The level's (scene's) name.</param>
/// <param name="Time">When, in UTC.</param>
/// <param name="Session">The run of the game it happened in.</param>
public readonly record struct ProgressionRecord(ProgressionStatus Status, string Level, DateTimeOffset Time, string Session);
