namespace Dollbridge.Engine.Animation;

/// <summary>
/// A checked, immutable animation set: the level asset an <see cref="AnimationController"/> plays. Many
/// controllers may share one set; each keeps its own parameter values, times and pose.
/// </summary>
public sealed class AnimationSet
{
    private readonly Dictionary<int, int> _parameterByHash;

    internal AnimationSet(string name, AnimationParameter[] parameters, AnimationState[] states, int entryState, PoseChannel[] channels)
    {
        Name = name;
        ParameterArray = parameters;
        StateArray = states;
        EntryState = entryState;
        Channels = channels;
        _parameterByHash = new Dictionary<int, int>(parameters.Length);
        for (var i = 0; i < parameters.Length; i++) _parameterByHash.Add(parameters[i].Hash, i);
    }

    /// <summary>Checks <paramref name="data"/> and builds the set; a fault throws <see cref="AnimationSetException"/>.</summary>
    public static AnimationSet FromData(AnimationSetData data) => AnimationSetCompiler.Compile(data);

    public string Name { get; }

    /// <summary>The parameters in the order the data lists them.</summary>
    public IReadOnlyList<AnimationParameter> Parameters => ParameterArray;

    public IReadOnlyList<AnimationState> States => StateArray;

    /// <summary>The index of the state played first.</summary>
    public int EntryState { get; }

    internal AnimationParameter[] ParameterArray { get; }
    internal AnimationState[] StateArray { get; }
    internal PoseChannel[] Channels { get; }

    /// <summary>The index of the parameter with hash <paramref name="hash"/>, or -1.</summary>
    public int IndexOfParameter(int hash) => _parameterByHash.TryGetValue(hash, out var index) ? index : -1;

    public override string ToString() => Name;
}
