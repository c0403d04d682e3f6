namespace Dollbridge.App.Replays;

/// <summary>One value of the settings store when the level began (a string, or an integer written in decimal).</summary>
public readonly record struct ReplaySetting(string Key, bool IsString, string Value);
