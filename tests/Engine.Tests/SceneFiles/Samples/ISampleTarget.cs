namespace Dollbridge.Engine.Tests.SceneFiles.Samples;

/// <summary>Fields may hold components by an interface they implement.</summary>
public interface ISampleTarget
{
    string Label { get; }
}
