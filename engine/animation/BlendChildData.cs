namespace Dollbridge.Engine.Animation;

/// <summary>A clip of a one-dimensional blend and the parameter value at which it plays alone.</summary>
public struct BlendChildData(string clip, float threshold)
{
    public string clip = clip;
    public float threshold = threshold;
}
