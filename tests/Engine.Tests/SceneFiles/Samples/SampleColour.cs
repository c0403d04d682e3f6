namespace Dollbridge.Engine.Tests.SceneFiles.Samples;

/// <summary>A converted kind whose converter can fail, written "#rrggbb".</summary>
public readonly record struct SampleColour(byte R, byte G, byte B);
