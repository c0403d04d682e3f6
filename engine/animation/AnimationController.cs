using Dollbridge.Engine.Rendering;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimationSet"/> on its object: poses the set's child transforms each frame and, with
/// <see cref="applyRootMotion"/>, moves the object itself by the clips' root motion. Parameters are addressed by
/// the hashes of their names (<see cref="NameToHash"/>, computed once by the caller).
/// </summary>
/// <remarks>
/// The controller advances at <see cref="Loop.FramePhase.BeforeFrameHandlers"/>, before the per-frame hooks: a
/// parameter set in a hook acts on the next frame. It runs on game time, so at time scale 0 it is frozen — no
/// time passes, no transition is taken, triggers stay set — unless <see cref="unscaledTime"/> is on (a hint shown
/// while the game is paused). While disabled it neither advances nor poses; its targets keep their last pose and
/// its parameters can still be set. A parameter hash the set does not have, or of another kind, is warned about
/// once and otherwise ignored.
/// </remarks>
public sealed class AnimationController : SceneComponent, IRegistryEntry
{
    /// <summary>The set to play. Assigning another one (here or through <see cref="AnimationSet"/>) restarts at its entry state.</summary>
    [SceneField] public AnimationSet? animationSet;

    /// <summary>On: the clips' root motion moves this object's transform. Off: the object stays where it is.</summary>
    [SceneField] public bool applyRootMotion;

    /// <summary>On: advance by real frame time, ignoring the time scale.</summary>
    [SceneField] public bool unscaledTime;

    private readonly AnimationPlayback _playback = new();
    private readonly PoseBinding _pose = new();
    private readonly HashSet<int> _warned = [];
    private AnimationSet? _bound;

    int IRegistryEntry.RegistryIndex { get; set; } = -1;

    /// <summary>The stable hash of a parameter or state name: 32-bit FNV-1a over the name's UTF-16 code units, low byte first.</summary>
    public static int NameToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash = (hash ^ (byte)c) * 16777619u;
            hash = (hash ^ (byte)(c >> 8)) * 16777619u;
        }
        return unchecked((int)hash);
    }

    /// <summary>The set being played. Setting a different one restores the old set's targets to their rest pose and starts the new one.</summary>
    public AnimationSet? AnimationSet
    {
        get => animationSet;
        set
        {
            animationSet = value;
            EnsureBound();
        }
    }

    /// <summary>The set's parameters in their order (none without a set).</summary>
    public IReadOnlyList<AnimationParameter> Parameters
    {
        get
        {
            EnsureBound();
            return _playback.Set?.Parameters ?? [];
        }
    }

    /// <summary>A controller plays a single layer, number 0.</summary>
    public int LayerCount => 1;

    public bool IsInTransition => _playback.InTransition;

    public void SetFloat(int hash, float value)
    {
        var index = Find(hash, AnimationParameterKind.Float, false);
        if (index >= 0) _playback.Values[index] = value;
    }

    public float GetFloat(int hash)
    {
        var index = Find(hash, AnimationParameterKind.Float, false);
        return index >= 0 ? _playback.Values[index] : 0f;
    }

    public void SetBool(int hash, bool value)
    {
        var index = Find(hash, AnimationParameterKind.Bool, false);
        if (index >= 0) _playback.Values[index] = value ? 1f : 0f;
    }

    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(int hash)
    {
        var index = Find(hash, AnimationParameterKind.Bool, true);
        return index >= 0 && _playback.Values[index] != 0f;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or until <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(int hash)
    {
        var index = Find(hash, AnimationParameterKind.Trigger, false);
        if (index >= 0) _playback.Values[index] = 1f;
    }

    public void ResetTrigger(int hash)
    {
        var index = Find(hash, AnimationParameterKind.Trigger, false);
        if (index >= 0) _playback.Values[index] = 0f;
    }

    /// <summary>The current state of layer <paramref name="layer"/> (only 0 exists).</summary>
    public AnimationStateInfo GetCurrentState(int layer = 0)
    {
        if (layer != 0) throw new ArgumentOutOfRangeException(nameof(layer), layer, "An animation controller has one layer, 0.");
        EnsureBound();
        var state = _playback.CurrentState;
        return state is null
            ? AnimationStateInfo.None
            : new AnimationStateInfo(state.Name, state.Hash, state.LengthAt(_playback.Values), state.IsLooping, _playback.NormalizedTime, _playback.InTransition);
    }

    protected override void OnCreation() => EnsureBound();
    protected override void OnEnabled() => Runtime.Animation.Controllers.Add(this);
    protected override void OnDisabled() => Runtime.Animation.Controllers.Remove(this);

    /// <summary>One frame of <paramref name="scaledSeconds"/> game time (<paramref name="realSeconds"/> with <see cref="unscaledTime"/>).</summary>
    internal void Advance(float scaledSeconds, float realSeconds)
    {
        EnsureBound();
        var seconds = unscaledTime ? realSeconds : scaledSeconds;
        if (!(seconds > 0f)) return;
        _playback.Step(seconds, _pose, Transform, applyRootMotion);
    }

    /// <summary>Starts the set in <see cref="animationSet"/> if it is not the one bound (level data or code may have replaced it).</summary>
    private void EnsureBound()
    {
        if (ReferenceEquals(_bound, animationSet)) return;
        _pose.Unbind();
        _bound = animationSet;
        _warned.Clear();
        _playback.Start(animationSet);
        if (animationSet is not null) _pose.Bind(animationSet, Transform, Runtime.Log, this);
    }

    private int Find(int hash, AnimationParameterKind kind, bool triggerToo)
    {
        EnsureBound();
        var set = _playback.Set;
        if (set is null)
        {
            if (_warned.Add(hash)) Runtime.Log.Warning($"{this} has no animation set; parameter hash {hash} is ignored.");
            return -1;
        }
        var index = set.IndexOfParameter(hash);
        if (index < 0)
        {
            if (_warned.Add(hash)) Runtime.Log.Warning($"{this}: animation set '{set.Name}' has no parameter with hash {hash}; it is ignored.");
            return -1;
        }
        var parameter = set.ParameterArray[index];
        if (parameter.Kind == kind || (triggerToo && parameter.Kind == AnimationParameterKind.Trigger)) return index;
        if (_warned.Add(hash)) Runtime.Log.Warning($"{this}: parameter '{parameter.Name}' of animation set '{set.Name}' is a {parameter.Kind}, not a {kind}; the call is ignored.");
        return -1;
    }
}
