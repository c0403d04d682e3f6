namespace Dollbridge.Engine.Animation;

/// <summary>A parameter of an animation set: its name, the hash controllers address it by, its kind and starting value.</summary>
public sealed class AnimationParameter
{
    internal AnimationParameter(string name, AnimationParameterKind kind, float defaultValue)
    {
        Name = name;
        Hash = AnimationController.NameToHash(name);
        Kind = kind;
        DefaultValue = defaultValue;
    }

    public string Name { get; }
    public int Hash { get; }
    public AnimationParameterKind Kind { get; }
    public float DefaultValue { get; }

    public override string ToString() => $"{Kind} '{Name}'";
}
