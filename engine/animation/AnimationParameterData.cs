namespace Dollbridge.Engine.Animation;

/// <summary>A parameter of an animation set and its starting value (a bool or trigger starts set when not 0).</summary>
public sealed class AnimationParameterData
{
    public string name = "";
    public AnimationParameterKind kind;
    public float defaultValue;

    public static AnimationParameterData Float(string name, float defaultValue = 0f) =>
        new() { name = name, kind = AnimationParameterKind.Float, defaultValue = defaultValue };

    public static AnimationParameterData Bool(string name, bool defaultValue = false) =>
        new() { name = name, kind = AnimationParameterKind.Bool, defaultValue = defaultValue ? 1f : 0f };

    public static AnimationParameterData Trigger(string name) => new() { name = name, kind = AnimationParameterKind.Trigger };
}
