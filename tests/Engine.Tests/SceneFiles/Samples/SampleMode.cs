/*
 * Two choices for SampleSpawner.mode, which starts as OneAtATime, value 0.
 */
namespace Dollbridge.Engine.Tests.SceneFiles.Samples;

public enum SampleMode
{
    OneAtATime,
    Burst,
}
