/*
 * Offers text, a flag, a ranged number, a rotation and a converted value as stored fields, and can
 * be referenced as an ISampleTarget.
 */
using System.Numerics;
using Dollbridge.Engine.SceneFiles;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.Tests.SceneFiles.Samples;

public sealed class SampleLabel : SceneComponent, ISampleTarget
{
    [SceneField] public string text = "";
    [SceneField] public bool visible = true;
    /// <summary>
    /// 0 is refused, 100 is accepted.
    /// </summary>
    [SceneField, FieldRange(0, 100, MinExclusive = true)] public double size = 1;
    [SceneField] public Quaternion tilt = Quaternion.Identity;
    [SceneField] public SampleColour colour;

    public string Label => text;
}
