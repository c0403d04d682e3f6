namespace Dollbridge.App.Replays;

/// <summary>One named piece of a <see cref="StateDigest"/>: a counter, a flag or a position, written exactly.</summary>
public readonly record struct DigestValue(string Name, string Value);
