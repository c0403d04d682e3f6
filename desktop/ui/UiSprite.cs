namespace Dollbridge.Desktop.Ui;

/// <summary>An interface picture: where it is in the atlas, and its nine-slice border in its pixels (0 when it stretches whole).</summary>
public readonly record struct UiSprite(AtlasRegion Region, int Border);
