/*
 * Adds references to a transform and a label to SamplePitBase's fields.
 */
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.Tests.SceneFiles.Samples;

public sealed class SamplePit : SamplePitBase
{
    [SceneField] public Transform? point;
    [SceneField] public SampleLabel? indicator;
}
